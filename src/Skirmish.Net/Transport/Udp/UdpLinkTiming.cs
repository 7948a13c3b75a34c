namespace Skirmish.Net.Transport.Udp;

/// <summary>The timing both ends of a UDP link agree on: how long silence means a lost link, and how often a
/// quiet link proves it is alive.</summary>
internal static class UdpLinkTiming
{
    public static readonly TimeSpan DefaultSilenceLimit = TimeSpan.FromSeconds(10);

    /// <summary>Often enough that a few lost pings never reach the silence limit.</summary>
    public static TimeSpan PingInterval(TimeSpan silenceLimit) => TimeSpan.FromTicks(Math.Min(TimeSpan.TicksPerSecond, silenceLimit.Ticks / 4));

    /// <summary>A lost reliable datagram goes again after 10 ms plus 1.3 round trips instead of the library's 25 ms
    /// plus 2.1: on a busy link every resend that waits holds back everything ordered behind it.</summary>
    public static void TuneResends(LiteNetLib.NetPeer peer)
    {
        peer.ResendFixedDelay = 10;
        peer.ResendRttMultiplier = 1.3f;
    }

    public static int Milliseconds(TimeSpan span) => (int)span.TotalMilliseconds;
}
