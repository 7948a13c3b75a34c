namespace Skirmish.Net.Protocol;

/// <summary>Why the server ends a connection.</summary>
internal enum CloseReason : byte
{
    ProtocolMismatch = 1,
    HandshakeTimeout = 2,
    ShuttingDown = 3,
    ServerFull = 4,
    /// <summary>The client kept sending over its rate limit until its backlog was full.</summary>
    Flooding = 5,

    /// <summary>The introduction could not be read (an over-long name or version, say).</summary>
    HelloRefused = 6,

    /// <summary>The ticket that was to admit the client to a room was forged, altered, expired or for another server.</summary>
    TicketRefused = 7,
}
