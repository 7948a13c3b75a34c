/*
 * Checks the scalar and vector helpers mostly at their edges: factors outside 0 to 1, angles that
 * cross zero, steps longer than the distance left, and empty ranges or zero vectors. The tests are
 * independent and share no state. Exact equality is used where the result must land on a given
 * value, and Assertions.Close where rounding may creep in.
 */
using System.Numerics;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Platform.Tests.Mathematics;

public sealed class GameMathTests
{
    [Theory]
    [InlineData(0.5f, 5f, 5f)]
    [InlineData(1.5f, 10f, 15f)]
    [InlineData(-0.5f, 0f, -5f)]
    public void Lerp_clamps_its_factor_and_LerpUnclamped_does_not(float t, float clamped, float unclamped)
    {
        Assert.Equal(clamped, GameMath.Lerp(0f, 10f, t));
        Assert.Equal(unclamped, GameMath.LerpUnclamped(0f, 10f, t));
        Assert.Equal(new Vector3(clamped), VectorMath.Lerp(Vector3.Zero, new Vector3(10f), t));
    }

    /// <summary>
    /// A tie goes to the even neighbour, so 2.5 gives 2 but 3.5 gives 4; 2.6 is no tie and goes to
    /// the nearest.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.6f, 3)]
    [InlineData(0.5f, 0)]
    public void Halves_round_to_even(float value, int expected)
    {
        Assert.Equal(expected, GameMath.RoundToInt(value));
        Assert.Equal(expected, GameMath.Round(value));
    }

    /// <summary>
    /// The raw difference is brought into the half turn either way: 350 - 10 = 340 becomes -20. An
    /// exact half turn comes out as +180, even for 90 to -90, where the raw difference is -180.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(90f, -90f, 180f)]
    public void DeltaAngle_takes_the_short_way(float current, float target, float expected) =>
        Assertions.Close(expected, GameMath.DeltaAngle(current, target));

    [Fact]
    public void Angle_helpers_wrap_through_zero()
    {
        // Results are not wrapped back below 360: from 350 the short way to 10 is +20, so halfway
        // is 360 and the end is 370.
        Assertions.Close(360f, GameMath.LerpAngle(350f, 10f, 0.5f));
        Assertions.Close(355f, GameMath.MoveTowardsAngle(350f, 10f, 5f));
        Assertions.Close(370f, GameMath.MoveTowardsAngle(350f, 10f, 100f));
    }

    [Fact]
    public void Scalar_helpers_behave_at_their_edges()
    {
        Assert.Equal(10f, GameMath.MoveTowards(0f, 10f, 15f));
        Assert.Equal(3f, GameMath.MoveTowards(0f, 10f, 3f));
        Assert.Equal(0.25f, GameMath.InverseLerp(10f, 20f, 12.5f));
        // An empty range gives 0 instead of a division by zero.
        Assert.Equal(0f, GameMath.InverseLerp(5f, 5f, 7f));
        Assert.Equal(1f, GameMath.Repeat(3f, 2f));
        // A negative input wraps up from the top of the range: -0.5 + 2 = 1.5.
        Assert.Equal(1.5f, GameMath.Repeat(-0.5f, 2f));
        // 3 lies one past the turning point at 2, so it comes back to 1.
        Assert.Equal(1f, GameMath.PingPong(3f, 2f));
        Assert.True(GameMath.Approximately(1f, 1f + 1e-7f));
        Assert.False(GameMath.Approximately(1f, 1.001f));
        // Zero counts as positive here, unlike Math.Sign, which gives 0.
        Assert.Equal(1f, GameMath.Sign(0f));
    }

    [Fact]
    public void SmoothDamp_approaches_without_overshooting()
    {
        var value = 0f;
        var velocity = 0f;
        for (var i = 0; i < 200; i++)
        {
            // The velocity is carried by reference from call to call. The range is checked at each
            // step, so an overshoot that later settles would still fail.
            value = GameMath.SmoothDamp(value, 10f, ref velocity, 0.3f, 0.02f);
            Assert.InRange(value, 0f, 10f);
        }

        Assertions.Close(10f, value, 0.01f);
    }

    [Fact]
    public void Vector_helpers_behave_at_their_edges()
    {
        Assertions.Close(90f, VectorMath.Angle(Vector3.UnitX, Vector3.UnitZ));
        // A zero vector has no direction; the angle is 0, not NaN.
        Assert.Equal(0f, VectorMath.Angle(Vector3.Zero, Vector3.UnitZ));
        Assertions.Close(new Vector3(0, 0, 2), VectorMath.ClampMagnitude(new Vector3(0, 0, 5), 2f));
        Assertions.Close(new Vector3(3, 0, 4), VectorMath.ProjectOnPlane(new Vector3(3, 7, 4), Vector3.UnitY));
        // A step longer than the distance lands exactly on the target.
        Assert.Equal(new Vector3(0, 0, 10), VectorMath.MoveTowards(Vector3.Zero, new Vector3(0, 0, 10), 20f));
        Assertions.Close(new Vector3(0, 0, 4), VectorMath.MoveTowards(Vector3.Zero, new Vector3(0, 0, 10), 4f));
    }
}
