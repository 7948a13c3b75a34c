using LiteNetLib;

namespace Skirmish.Net.Transport.Udp;

/// <summary>The timing both ends of a UDP link agree on: how long silence means a lost link, how often a quiet
/// link proves it is alive, and how soon a lost reliable datagram goes again.</summary>
internal static class UdpLinkTiming
{
    public static readonly TimeSpan DefaultSilenceLimit = TimeSpan.FromSeconds(10);

    /// <summary>The library's own resend delay until the first ping is answered.</summary>
    private const float FirstResendMilliseconds = 27;

    private const float ResendMarginMilliseconds = 10;

    private const float RoundTripsBeforeResend = 1.3f;

    /// <summary>Share of the way each answered ping moves the delay toward its own figure: one slow answer does
    /// not set the pace, a link that got slower is followed within a few seconds.</summary>
    private const float Smoothing = 0.25f;

    /// <summary>Often enough that a few lost pings never reach the silence limit.</summary>
    public static TimeSpan PingInterval(TimeSpan silenceLimit) => TimeSpan.FromTicks(Math.Min(TimeSpan.TicksPerSecond, silenceLimit.Ticks / 4));

    /// <summary>
    /// A lost reliable datagram goes again after 10 ms plus 1.3 round trips, the round trip smoothed over answered
    /// pings only. The library would average in every unanswered ping as a round trip of a whole ping interval: at
    /// 5 % loss its resends then waited hundreds of milliseconds, holding back everything ordered behind them. So
    /// its round-trip multiplier is zero and its fixed delay is the whole delay, kept by <see cref="RoundTripMeasured"/>.
    /// </summary>
    public static void TuneResends(NetPeer peer)
    {
        peer.ResendRttMultiplier = 0;
        peer.ResendFixedDelay = FirstResendMilliseconds;
    }

    /// <summary>An answered ping (the library reports half its round trip); the library applies the new delay when it
    /// next updates its own round trip, at the next ping.</summary>
    public static void RoundTripMeasured(NetPeer peer, int halfRoundTripMilliseconds) =>
        peer.ResendFixedDelay = NextResendDelay(peer.ResendFixedDelay, 2 * halfRoundTripMilliseconds);

    /// <summary>Smoothing the delay is smoothing the round trip, the delay being a fixed margin plus a multiple of it.</summary>
    internal static float NextResendDelay(float currentMilliseconds, int roundTripMilliseconds) =>
        currentMilliseconds + (Smoothing * (ResendMarginMilliseconds + (RoundTripsBeforeResend * roundTripMilliseconds) - currentMilliseconds));

    public static int Milliseconds(TimeSpan span) => (int)span.TotalMilliseconds;
}
