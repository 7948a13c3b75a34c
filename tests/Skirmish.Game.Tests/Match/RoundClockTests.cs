/*
 * Pins the round clock's two roundings: the text rounds seconds up, the remaining time goes to
 * tenths.
 */
using Skirmish.Game.Match;

namespace Skirmish.Game.Tests.Match;

public sealed class RoundClockTests
{
    /// <summary>
    /// 61.3 counts as 62 s, so 01:02; 3725 s is 62 min 5 s, and the minutes wrap at the hour to 02.
    /// </summary>
    [Theory]
    [InlineData(61.3f, "01:02", 1, 2)]
    [InlineData(59.95f, "01:00", 1, 0)]
    [InlineData(0.05f, "00:01", 0, 1)]
    [InlineData(0f, "00:00", 0, 0)]
    [InlineData(3725f, "02:05", 2, 5)]
    public void The_clock_shows_the_time_rounded_up_to_whole_seconds(float remaining, string text, int minutes, int seconds)
    {
        Assert.Equal((text, minutes, seconds), (RoundClock.Format(remaining, out var m, out var s), m, s));
    }

    /// <summary>
    /// 599.75 goes up to 599.8 but 599.65 down to 599.6, the even tenth both times.
    /// </summary>
    [Theory]
    [InlineData(600f, 12.34f, 587.7f)]
    [InlineData(600f, 0.25f, 599.8f)]
    [InlineData(600f, 0.35f, 599.6f)]
    public void The_remaining_time_moves_in_tenths_with_halves_to_even(float duration, float elapsed, float remaining)
    {
        Assert.Equal(remaining, RoundClock.Remaining(duration, elapsed), 4);
    }
}
