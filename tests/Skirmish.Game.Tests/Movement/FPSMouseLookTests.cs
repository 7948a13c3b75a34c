/*
 * Checks FPSMouseLook for each of its axes: yaw, pitch and the orbit camera. Look creates a
 * component on an object of its own, the test writes lookDirection and the options into the shared
 * settings, and running frames turns them into rotationX, rotationY and the transform.
 * AssignTarget and Recoil start motions that go on over several frames, with reachedTarget and
 * doingRecoil telling when they are over.
 */
using System.Numerics;
using Skirmish.Game.Movement;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Tests.Movement;

public sealed class FPSMouseLookTests : IDisposable
{
    private readonly MovementStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// One full turn is added or taken away at most: −400 becomes −40, but −800 becomes −440 and is
    /// then clamped to −360.
    /// </summary>
    [Theory]
    [InlineData(-400f, -360f, 360f, -40f)]
    [InlineData(400f, -360f, 360f, 40f)]
    [InlineData(-800f, -360f, 360f, -360f)]
    [InlineData(75f, -60f, 60f, 60f)]
    [InlineData(-75f, -60f, 60f, -60f)]
    [InlineData(30f, -60f, 60f, 30f)]
    public void ClampAngleWrapsOnceThenClamps(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, FPSMouseLook.ClampAngle(angle, min, max), 3);

    [Theory]
    [InlineData(RotationAxes.MouseX)]
    [InlineData(RotationAxes.MouseY)]
    public void WithAMenuOpenTheViewStaysPut(RotationAxes axes)
    {
        var look = Look(axes);
        stage.Settings.menuOpened = true;
        stage.Settings.lookDirection = new Vector2(5f, 5f);
        stage.Run(0.5f);

        Assert.Equal((0f, 0f), (look.rotationX, look.rotationY));
        Assert.Equal(Quaternion.Identity, look.Transform.LocalRotation);
    }

    [Fact]
    public void SensitivityFollowsTheOptionsAtOnceAndScalesWithTheFieldOfView()
    {
        var look = Look(RotationAxes.MouseX);
        stage.Settings.lookDirection = new Vector2(1f, 0f);
        stage.Settings.mouseSensitivity = 3f;
        stage.Run(1f / 60f);
        Assert.Equal(3f, look.rotationX, 4);

        // At a field of view of 20 the same stick adds 1 degree instead of 3, so the total goes
        // from 3 to 4.
        stage.Settings.currentFOV = 20f;
        stage.Run(1f / 60f);
        Assert.Equal(4f, look.rotationX, 4);
        Assert.Equal(Vector3.Transform(Vector3.UnitZ, QuaternionMath.Euler(0f, 4f, 0f)).X, look.Transform.Forward.X, 4);
    }

    [Fact]
    public void PitchStopsAtItsLimitsAndYawNeverSticks()
    {
        var pitch = Look(RotationAxes.MouseY);
        var yaw = Look(RotationAxes.MouseX);
        stage.Settings.lookDirection = new Vector2(10f, 10f);
        stage.Settings.mouseSensitivity = 1f;

        // At 10 degrees a frame this asks for some 1200 degrees, far past the limits of both axes.
        stage.Run(2f);

        Assert.Equal(60f, pitch.rotationY);
        Assert.True(pitch.Transform.Forward.Y > 0.85f, "Positive pitch of the look looks up.");
        Assert.InRange(yaw.rotationX, -360f, 360f);
        var before = yaw.rotationX;
        stage.Run(1f / 60f);
        // A yaw that was clamped at 360 instead of wrapping would pass the range check but stand
        // still here.
        Assert.NotEqual(before, yaw.rotationX);
    }

    [Fact]
    public void TheOrbitCameraFliesToItsTargetIgnoringInputThenOrbits()
    {
        var camera = Look(RotationAxes.MouseOrbit);
        var target = stage.World.CreateObject("target").Transform;
        target.Position = new Vector3(0f, 0f, 30f);
        camera.AssignTarget(target);
        stage.Settings.lookDirection = new Vector2(3f, 0f);
        var rotationX = camera.rotationX;

        var frames = 0;
        // The cap of 120 frames ends the test with a failure instead of a hang if the camera does
        // not arrive.
        while (!camera.reachedTarget && frames < 120)
        {
            // The stick is held throughout the flight, so an unchanged angle proves that the input
            // is ignored until arrival.
            Assert.Equal(rotationX, camera.rotationX);
            stage.Run(1f / 60f);
            frames++;
        }

        Assert.InRange(frames / 60f, 0.3f, 0.4f);
        stage.Run(0.5f);
        Assert.NotEqual(rotationX, camera.rotationX);
        // Orbiting keeps the camera 5 units from its target while the angle changes.
        Assert.Equal(5f, Vector3.Distance(target.Position, camera.Transform.Position), 3);
    }

    [Fact]
    public void LosingTheTargetMidFlightLeavesTheCameraWhereItStopped()
    {
        var camera = Look(RotationAxes.MouseOrbit);
        var target = stage.World.CreateObject("target").Transform;
        target.Position = new Vector3(0f, 0f, 30f);
        camera.AssignTarget(target);
        stage.Run(0.1f);

        stage.World.Destroy(target.GameObject);
        // The camera gets one frame to notice the loss before its resting place is recorded.
        stage.Run(1f / 60f);
        var stopped = camera.Transform.Position;
        stage.Run(0.5f);

        Assert.True(camera.reachedTarget);
        Assert.InRange(stopped.Z, 5f, 15f);
        Assert.Equal(stopped, camera.Transform.Position);
    }

    [Fact]
    public void ARecoilRunGrowsItsStepAndEndsAtATenthOfADegree()
    {
        var look = Look(RotationAxes.MouseY);
        stage.Run(1f / 60f);
        var steps = new List<float>();

        look.Recoil();
        for (var frame = 0; frame < 60 && look.doingRecoil; frame++)
        {
            // The step is recorded before the frame that applies it. The value left at the end,
            // just over 0.1, stops the run without being applied, which is why the sum of the list
            // equals the final pitch.
            steps.Add(look.tempRecoil);
            stage.Run(1f / 60f);
        }

        Assert.False(look.doingRecoil);
        Assert.Equal(0.0375f, steps[0], 4);
        Assert.True(steps.SequenceEqual(steps.Order()), "Each step is larger than the last.");
        Assert.InRange(look.tempRecoil, 0.1f, 0.11f);
        Assert.Equal(steps.Sum(), look.rotationY, 3);
    }

    private FPSMouseLook Look(RotationAxes axes)
    {
        var look = stage.World.CreateObject($"look {axes}").AddComponent<FPSMouseLook>();
        look.axes = axes;
        return look;
    }
}
