namespace Skirmish.Net.Transport.Udp;

/// <summary>How the server's UDP side is laid out and limited.</summary>
public sealed record UdpTransportOptions
{
    /// <summary>Connections held at once, counted once each has proven alive; further ones are refused.</summary>
    public int MaxConnections { get; init; } = 16384;

    /// <summary>Accepted links that have not yet proven alive (sent their first message), in all and from one
    /// address; further requests are refused until some prove alive or are dropped.</summary>
    public int MaxPendingConnections { get; init; } = 16384;

    public int MaxPendingPerAddress { get; init; } = 64;

    /// <summary>Largest message a link may send; reassembly of a larger one stops at its first fragment.</summary>
    public int MaxMessageBytes { get; init; } = 8 * 1024;

    /// <summary>How long a client may stay silent before its link counts as lost.</summary>
    public TimeSpan SilenceLimit { get; init; } = UdpLinkTiming.DefaultSilenceLimit;

    /// <summary>Sockets sharing the port; the system spreads clients over them by address, so a burst has the
    /// receive buffers of all of them. The server's one thread serves them all.</summary>
    public int Sockets { get; init; } = 1;

    /// <summary>Bytes each socket may hold of what arrived before the next pass reads it, and of what waits to go
    /// out; sized for a burst of thousands of links. The system caps them at its own limits.</summary>
    public int ReceiveBufferBytes { get; init; } = 8 * 1024 * 1024;

    public int SendBufferBytes { get; init; } = 4 * 1024 * 1024;

    /// <summary>Time between the starts of two passes of the server's work: each reads what arrived since, handles
    /// it and sends. It bounds the delay a message meets on the server; whole milliseconds, at least one.</summary>
    public TimeSpan PassInterval { get; init; } = TimeSpan.FromMilliseconds(1);
}
