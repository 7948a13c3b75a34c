/*
 * Pins down the rotation conventions: forward is +Z, right is +X and up is +Y, with angles in
 * degrees given as pitch, yaw, roll. Simple cases rotate a unit axis and compare where it ends up;
 * the others compare whole rotations or convert to angles and back. Code that turns or aims
 * objects depends on these signs and on this order, so a change here changes where things face.
 */
using System.Numerics;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Platform.Tests.Mathematics;

public sealed class RotationConventionTests
{
    [Fact]
    public void Positive_yaw_turns_forward_to_the_right()
    {
        Assertions.Close(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, QuaternionMath.Euler(0, 90, 0)));
    }

    [Fact]
    public void Positive_pitch_looks_down()
    {
        var forward = Vector3.Transform(Vector3.UnitZ, QuaternionMath.Euler(30, 0, 0));

        // Forward loses height as pitch grows: y = -sin 30 = -0.5 and z = cos 30 = 0.866.
        Assertions.Close(new Vector3(0, -0.5f, 0.866025f), forward);
    }

    [Fact]
    public void Positive_roll_tips_the_right_side_up()
    {
        Assertions.Close(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, QuaternionMath.Euler(0, 0, 90)));
    }

    [Fact]
    public void Euler_applies_roll_then_pitch_then_yaw()
    {
        // In a quaternion product the right-hand factor is applied first, so this rolls, then
        // pitches, then yaws. Euler takes the same angles as pitch 25, yaw 40, roll 10.
        var composed = QuaternionMath.AngleAxis(40, Vector3.UnitY) * QuaternionMath.AngleAxis(25, Vector3.UnitX)
            * QuaternionMath.AngleAxis(10, Vector3.UnitZ);

        Assertions.SameRotation(composed, QuaternionMath.Euler(25, 40, 10));
    }

    /// <summary>
    /// Each pitch is within 90 degrees of level (330 means -30). A steeper one could come back as a
    /// different triple for the same rotation.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 90, 0)]
    [InlineData(10, 200, 45)]
    [InlineData(330, 15, 300)]
    [InlineData(89, 120, 0)]
    public void Euler_angles_survive_a_round_trip_in_0_to_360(float pitch, float yaw, float roll)
    {
        var angles = QuaternionMath.ToEuler(QuaternionMath.Euler(pitch, yaw, roll));

        Assertions.Close(new Vector3(pitch, yaw, roll), angles, 0.02f);
    }

    [Fact]
    public void Negative_angles_come_back_in_0_to_360()
    {
        Assertions.Close(new Vector3(350, 270, 0), QuaternionMath.ToEuler(QuaternionMath.Euler(-10, -90, 0)), 0.02f);
    }

    /// <summary>
    /// At a pitch of 90, yaw and roll turn about the same line, so many triples describe one
    /// rotation. The test therefore compares rotations, not angles.
    /// </summary>
    [Fact]
    public void Looking_straight_down_keeps_the_yaw()
    {
        var rotation = QuaternionMath.Euler(90, 30, 0);
        Assertions.SameRotation(rotation, QuaternionMath.Euler(QuaternionMath.ToEuler(rotation)));
    }

    /// <summary>
    /// The last two rows point along the up vector itself, where it cannot help to fix the right
    /// axis; the result must still be a valid rotation with a level right side.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 0, 0)]
    [InlineData(-1, 2, -3)]
    [InlineData(0, 1, 0)]
    [InlineData(0, -1, 0)]
    public void LookRotation_turns_forward_onto_the_direction(float x, float y, float z)
    {
        var direction = Vector3.Normalize(new Vector3(x, y, z));
        var rotation = QuaternionMath.LookRotation(direction, Vector3.UnitY);

        Assertions.Close(direction, Vector3.Transform(Vector3.UnitZ, rotation));
        Assertions.Close(0f, Vector3.Transform(Vector3.UnitX, rotation).Y);
    }

    [Fact]
    public void Slerp_clamps_its_factor_and_RotateTowards_never_overshoots()
    {
        var from = Quaternion.Identity;
        var to = QuaternionMath.Euler(0, 90, 0);

        Assertions.SameRotation(to, QuaternionMath.Slerp(from, to, 2f));
        // Without the clamp a factor of 2 continues past the target: twice 90 degrees is 180.
        Assertions.SameRotation(QuaternionMath.Euler(0, 180, 0), QuaternionMath.SlerpUnclamped(from, to, 2f));
        Assertions.Close(30f, QuaternionMath.Angle(from, QuaternionMath.RotateTowards(from, to, 30f)), 0.01f);
        // Only 90 degrees separate the two, so a step of 500 stops at the target.
        Assertions.SameRotation(to, QuaternionMath.RotateTowards(from, to, 500f));
        Assertions.Close(90f, QuaternionMath.Angle(from, to), 0.01f);
    }
}
