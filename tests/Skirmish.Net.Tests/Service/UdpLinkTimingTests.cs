/*
 * Checks how the resend delay follows measured round trips. Answers are fed in one at a time, each
 * result being the next call's previous delay, and the settled value is 10 + 1.3 × round trip, so
 * 100 ms settles at 140.
 */
using Skirmish.Net.Transport.Udp;

namespace Skirmish.Net.Tests.Service;

public sealed class UdpLinkTimingTests
{
    private static float AfterAnswers(float delay, int roundTripMilliseconds, int answers)
    {
        for (var i = 0; i < answers; i++)
        {
            delay = UdpLinkTiming.NextResendDelay(delay, roundTripMilliseconds);
        }

        return delay;
    }

    [Theory]
    [InlineData(27, 0, 10)]
    [InlineData(27, 2, 12.6)]
    [InlineData(27, 100, 140)]
    [InlineData(500, 1, 11.3)]
    public void Answered_pings_bring_the_resend_delay_to_ten_milliseconds_plus_their_round_trips(float start, int roundTrip, double settled)
    {
        Assert.Equal(settled, AfterAnswers(start, roundTrip, 30), 0.5);
    }

    [Fact]
    public void One_slow_answer_on_a_fast_link_holds_resends_back_only_briefly()
    {
        var settled = AfterAnswers(27, 1, 30);

        var afterStall = UdpLinkTiming.NextResendDelay(settled, 1000);

        // The ceiling is (10 + 1300) / 2 = 655, half of what steady 1000 ms answers would settle
        // at.
        Assert.InRange(afterStall, settled, (10 + (1.3 * 1000)) / 2);
        Assert.InRange(AfterAnswers(afterStall, 1, 10), settled, 30);
    }
}
