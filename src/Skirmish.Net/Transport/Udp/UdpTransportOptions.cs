namespace Skirmish.Net.Transport.Udp;

/// <summary>How the server's UDP side is laid out and limited.</summary>
public sealed record UdpTransportOptions
{
    /// <summary>Connections held at once; further requests are refused.</summary>
    public int MaxConnections { get; init; } = 16384;

    /// <summary>How long a client may stay silent before its link counts as lost.</summary>
    public TimeSpan SilenceLimit { get; init; } = UdpLinkTiming.DefaultSilenceLimit;

    /// <summary>Sockets sharing the port, each with its own receive and send threads; the system spreads clients
    /// over them by address, so one server uses more cores for its links.</summary>
    public int Sockets { get; init; } = 1;

    /// <summary>Milliseconds between the transport's own passes (resends, acknowledgements, pings) when the
    /// server has nothing to send; sends are flushed at once after each pass of the server's work.</summary>
    public int IdlePassMilliseconds { get; init; } = 5;
}
