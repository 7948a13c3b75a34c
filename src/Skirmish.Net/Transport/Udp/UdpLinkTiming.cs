namespace Skirmish.Net.Transport.Udp;

/// <summary>The timing both ends of a UDP link agree on: how long silence means a lost link, and how often a
/// quiet link proves it is alive.</summary>
internal static class UdpLinkTiming
{
    public static readonly TimeSpan DefaultSilenceLimit = TimeSpan.FromSeconds(10);

    /// <summary>Often enough that a few lost pings never reach the silence limit.</summary>
    public static TimeSpan PingInterval(TimeSpan silenceLimit) => TimeSpan.FromTicks(Math.Min(TimeSpan.TicksPerSecond, silenceLimit.Ticks / 4));

    public static int Milliseconds(TimeSpan span) => (int)span.TotalMilliseconds;
}
