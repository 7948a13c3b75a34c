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

    /// <summary>Sockets sharing the port, each with its own receive and send threads; the system spreads clients
    /// over them by address, so one server uses more cores for its links.</summary>
    public int Sockets { get; init; } = 1;

    /// <summary>Milliseconds between the transport's own passes (resends, acknowledgements, pings) when the
    /// server has nothing to send; sends are flushed at once after each pass of the server's work.</summary>
    public int IdlePassMilliseconds { get; init; } = 5;

    /// <summary>Least time between two woken send passes. Each pass visits every link, so under a stream of
    /// arrivals this bounds the passes a second while adding at most this much to a message's way out.</summary>
    public TimeSpan FlushInterval { get; init; } = TimeSpan.FromMilliseconds(1);

    /// <summary>Least time between the starts of two passes of the server's work while arrivals keep coming;
    /// what arrives within it is handled in one pass. Zero handles every arrival at once.</summary>
    public TimeSpan PassInterval { get; init; } = TimeSpan.FromMilliseconds(1);
}
