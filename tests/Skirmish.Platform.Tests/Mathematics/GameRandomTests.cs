/*
 * Checks the bounds, the repeatability and the unit shapes of the random generator. Most tests
 * draw many values from a fixed seed, so a run gives the same outcome each time, and look at the
 * set or extremes of what came up. Ends that chance would hardly hit exactly are reached through
 * FixedSource, which is passed in place of a seed.
 */
using Skirmish.Platform.Mathematics;

namespace Skirmish.Platform.Tests.Mathematics;

public sealed class GameRandomTests
{
    /// <summary>
    /// Enough draws for the few integers in a range to turn up, and for a real range of width 5 to
    /// come within 0.01 of both ends, where about 40 draws are expected at each.
    /// </summary>
    private const int Draws = 20_000;

    [Fact]
    public void An_integer_range_covers_its_lower_bound_but_never_its_upper()
    {
        var random = new GameRandom(7);
        var seen = Enumerable.Range(0, Draws).Select(_ => random.Range(2, 5)).ToHashSet();

        Assert.Equal([2, 3, 4], seen.Order());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-40, -40)]
    public void An_empty_integer_range_gives_its_bound(int min, int max) =>
        Assert.Equal(min, new GameRandom(1).Range(min, max));

    /// <summary>
    /// With the bounds reversed the first is still included and the second left out: -40 down to
    /// -43, without -44.
    /// </summary>
    [Fact]
    public void A_reversed_integer_range_covers_its_first_bound_but_never_its_second()
    {
        var random = new GameRandom(5);
        var seen = Enumerable.Range(0, Draws).Select(_ => random.Range(-40, -44)).ToHashSet();

        Assert.Equal([-43, -42, -41, -40], seen.Order());
        // The distance between these bounds does not fit in an int, so this also guards against
        // overflow. The excluded second bound is int.MinValue, hence the + 1.
        Assert.InRange(random.Range(int.MaxValue, int.MinValue), int.MinValue + 1, int.MaxValue);
    }

    [Fact]
    public void A_real_range_stays_within_both_bounds_and_reaches_both()
    {
        var random = new GameRandom(11);
        var draws = Enumerable.Range(0, Draws).Select(_ => random.Range(-2f, 3f)).ToArray();
        Assert.All(draws, d => Assert.InRange(d, -2f, 3f));
        Assert.True(draws.Min() < -1.99f && draws.Max() > 2.99f);

        var lowest = new GameRandom(new FixedSource(0.0));
        var highest = new GameRandom(new FixedSource(1.0));
        // Unlike an integer range, a real range can return its upper bound itself.
        Assert.Equal((-2f, 3f), (lowest.Range(-2f, 3f), highest.Range(-2f, 3f)));
        Assert.Equal((0f, 1f), (lowest.Value, highest.Value));
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);

        Assert.Equal(
            Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)),
            Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)));
    }

    [Fact]
    public void Points_in_and_on_unit_shapes_have_the_right_lengths()
    {
        var random = new GameRandom(3);
        for (var i = 0; i < 1000; i++)
        {
            Assertions.Close(1f, random.OnUnitSphere.Length(), 1e-4f);
            // The small excess over 1 leaves room for float rounding.
            Assert.InRange(random.InsideUnitSphere.Length(), 0f, 1.0001f);
            Assert.InRange(random.InsideUnitCircle.Length(), 0f, 1.0001f);
        }
    }

    /// <summary>A source pinned to one end of its range, to reach the bounds deterministically.</summary>
    private sealed class FixedSource(double fraction) : Random
    {
        /// <summary>
        /// The upper bound of Next is exclusive, so maxValue - 1 is the highest legal result, and a
        /// fraction of 0 gives minValue. Only this overload is pinned; draws made through other
        /// Random methods would not be.
        /// </summary>
        public override int Next(int minValue, int maxValue) =>
            fraction >= 1.0 ? maxValue - 1 : minValue + (int)((maxValue - minValue - 1) * fraction);
    }
}
