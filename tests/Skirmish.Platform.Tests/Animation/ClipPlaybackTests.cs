/*
 * Covers how a clip player runs single clips over time: wrapping, direction, stopping, rewinding,
 * sampling and looking clips up by name. Most cases use Skeleton.Slide from 0 to 1 over one
 * second, so a bone's x equals the clip time that was applied. Steps are a quarter second, which
 * makes four frames one full pass. State is read in two places, the player's own Time and the
 * bones, because the two can differ once a clip has stopped.
 */
using System.Numerics;
using Skirmish.Platform.Animation;
using Skirmish.Platform.Logging;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Platform.Tests.Animation;

public sealed class ClipPlaybackTests
{
    /// <summary>
    /// Five frames run to 1.25 s: Loop wraps that to 0.25, PingPong comes back to 0.75 and
    /// ClampForever holds 1. Nine frames, 2.25 s, put PingPong on its way forward again at 0.25.
    /// Once ends on the frame that reaches 1 s, so it plays at three frames and not at four.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Loop, 2, 0.5f, true)]
    [InlineData(WrapMode.Loop, 5, 0.25f, true)]
    [InlineData(WrapMode.PingPong, 5, 0.75f, true)]
    [InlineData(WrapMode.PingPong, 9, 0.25f, true)]
    [InlineData(WrapMode.ClampForever, 5, 1f, true)]
    [InlineData(WrapMode.Once, 3, 0.75f, true)]
    [InlineData(WrapMode.Once, 4, 1f, false)]
    [InlineData(WrapMode.Once, 6, 1f, false)]
    public void WrapModesMapTheRunningTimeOntoTheClip(WrapMode wrapMode, int frames, float expectedX, bool stillPlaying)
    {
        var body = new Skeleton();
        body.Player.AddClip(Skeleton.Slide("slide", 0f, 1f, wrapMode));
        body.Player.Play("slide");

        body.Step(frames);

        Assert.Equal(expectedX, body.Arm.LocalPosition.X, 5);
        Assert.Equal(stillPlaying, body.Player.IsPlaying("slide"));
    }

    [Fact]
    public void AOnceClipShowsItsLastFrameThenRewindsWhileClampForeverKeepsCounting()
    {
        var body = new Skeleton();
        body.Player.AddClip(Skeleton.Slide("once", 0f, 1f, WrapMode.Once, "hips"));
        // Needs its own layer, because Play stops other clips of the layer it starts in.
        body.Player.AddClip(Skeleton.Slide("clamp", 0f, 1f, WrapMode.ClampForever, "hips/leg")).Layer = 1;
        body.Player.Play("once");
        body.Player.Play("clamp");

        body.Step(6);

        // Stopping resets Time to 0 but doesn't write the first frame, so the hips stay at 1.
        Assert.Equal(0f, body.Player["once"].Time);
        Assert.Equal(1f, body.Hips.LocalPosition.X);
        Assert.Equal(1.5f, body.Player["clamp"].Time, 5);
        // Not limited to 1: it is running time over length, here 1.5 / 1.
        Assert.Equal(1.5f, body.Player["clamp"].NormalizedTime, 5);
        Assert.Equal(1f, body.Leg.LocalPosition.X);
    }

    [Fact]
    public void NegativeSpeedPlaysBackwards()
    {
        var body = new Skeleton();
        body.Player.AddClip(Skeleton.Slide("loop", 0f, 1f, WrapMode.Loop, "hips"));
        var once = body.Player.AddClip(Skeleton.Slide("once", 0f, 1f, WrapMode.Once, "hips/leg"));
        once.Layer = 1;
        body.Player["loop"].Speed = -1f;
        once.Speed = -2f;
        // Starts at the end so that there is a whole clip to play backwards; at speed -2 a frame
        // covers 0.5 s and two frames reach 0.
        once.Time = once.Length;
        body.Player.Play("loop");
        body.Player.Play("once");

        body.Step();

        // From time 0 one frame back is -0.25, which the loop wraps to 0.75.
        Assert.Equal(0.75f, body.Hips.LocalPosition.X, 5);
        Assert.Equal(0.5f, body.Leg.LocalPosition.X, 5);

        body.Step();

        Assert.Equal(0.5f, body.Hips.LocalPosition.X, 5);
        Assert.Equal(0f, body.Leg.LocalPosition.X, 5);
        Assert.False(body.Player.IsPlaying("once"));
    }

    [Fact]
    public void SampleWritesFrameZeroAtOnceWithoutAdvancing()
    {
        var body = new Skeleton();
        body.Player.AddClip(Skeleton.Slide("idle", 0.3f, 1f));
        body.Player.Play("idle");

        // No Step happens in this test, so the pose must come from Sample itself.
        body.Player.Sample();

        Assert.Equal(0.3f, body.Spine2.LocalPosition.X, 5);
        Assert.Equal(0f, body.Player["idle"].Time);
    }

    [Fact]
    public void AClipSampledOnItsOwnPosesTheBonesWithoutAPlayerState()
    {
        // The clip is never added to the player; SampleAnimation finds bones by path below the
        // given transform and passes over "missing".
        var body = new Skeleton();
        var clip = new AnimationClipBuilder("idle")
            .PositionKey("hips/spine/spine2", 0f, new Vector3(0.3f, 0f, 0f))
            .PositionKey("hips/spine/spine2", 1f, new Vector3(1f, 0f, 0f))
            .RotationKey("hips/leg", 0f, QuaternionMath.Euler(0f, 20f, 0f))
            .PositionKey("missing", 0f, Vector3.One)
            .Build();

        clip.SampleAnimation(body.Root.Transform, 0f);

        Assert.Equal(0.3f, body.Spine2.LocalPosition.X, 5);
        Assert.Equal(20f, Skeleton.YawOf(body.Leg), 3);
        Assert.Equal(0, body.Player.GetClipCount());

        // Time 5 is beyond the last key and gives its value.
        clip.SampleAnimation(body.Root.Transform, 5f);

        Assert.Equal(1f, body.Spine2.LocalPosition.X, 5);
    }

    [Fact]
    public void StopKeepsTheLastPoseAndRewindStartsOver()
    {
        var body = new Skeleton();
        body.Player.AddClip(Skeleton.Slide("slide", 0f, 1f));
        body.Player.Play("slide");
        body.Step(2);

        // Stop resets the time, yet the later Step leaves the arm at the 0.5 reached before.
        body.Player.Stop("slide");
        body.Step();

        Assert.False(body.Player.IsPlaying("slide"));
        Assert.Equal(0f, body.Player["slide"].Time);
        Assert.Equal(0.5f, body.Arm.LocalPosition.X, 5);

        body.Player.Play("slide");
        body.Step(2);
        // Rewind resets the time without stopping, so the next frame shows 0.25, not 0.75.
        body.Player.Rewind("slide");
        body.Step();

        Assert.True(body.Player.IsPlaying("slide"));
        Assert.Equal(0.25f, body.Arm.LocalPosition.X, 5);
    }

    [Fact]
    public void PlayStopsTheOtherClipsOfItsLayerOnly()
    {
        var body = new Skeleton();
        body.Player.AddClip(Skeleton.Slide("walk", 0f, 1f, WrapMode.Loop, "hips/leg"));
        body.Player.AddClip(Skeleton.Slide("run", 0f, 1f, WrapMode.Loop, "hips/leg"));
        body.Player.AddClip(Skeleton.Slide("aim", 0f, 1f, WrapMode.Loop, "hips/spine/spine2")).Layer = 3;
        body.Player.Play("walk");
        body.Player.Play("aim");
        body.Step();

        body.Player.Play("run");

        // Checked before another Step: Play stops and rewinds walk immediately, while aim on layer
        // 3 goes on.
        Assert.False(body.Player.IsPlaying("walk"));
        Assert.Equal(0f, body.Player["walk"].Time);
        Assert.True(body.Player.IsPlaying("aim"));
        Assert.True(body.Player.IsPlaying("run"));
    }

    [Fact]
    public void UnknownNamesAreReportedAndChangeNothing()
    {
        var body = new Skeleton();
        body.Player.AddClip(Skeleton.Slide("walk", 0f, 1f));
        body.Player.Play("walk");

        // An unknown name must be turned down before other clips of the layer are stopped, or walk
        // would end. Play, CrossFade and Stop don't throw for it; the indexer does.
        Assert.False(body.Player.Play("dance"));
        body.Player.CrossFade("dance");
        body.Player.Stop("dance");

        Assert.True(body.Player.IsPlaying("walk"));
        Assert.False(body.Player.IsPlaying("dance"));
        Assert.True(body.World.Log.Contains("no clip named 'dance'", LogLevel.Warning));
        Assert.Throws<KeyNotFoundException>(() => body.Player["dance"]);
    }

    [Fact]
    public void AClipWithAMissingBoneStillMovesTheBonesThatExist()
    {
        var body = new Skeleton();
        // Both keys are at 0, so the clip has length 0 and must still pose the hips. The missing
        // bone's track comes first, which shows that it doesn't end the pass.
        var clip = new AnimationClipBuilder("reach")
            .PositionKey("hips/tail", 0f, System.Numerics.Vector3.One)
            .PositionKey("hips", 0f, System.Numerics.Vector3.UnitY)
            .Build();
        body.Player.AddClip(clip);
        body.Player.Play("reach");

        body.Step();

        Assert.Equal(System.Numerics.Vector3.UnitY, body.Hips.LocalPosition);
        Assert.True(body.World.Log.Contains("missing bone 'hips/tail'", LogLevel.Warning));
    }

    [Fact]
    public void AddingUnderATakenNameReplacesTheClip()
    {
        var body = new Skeleton();
        body.Player.AddClip(Skeleton.Slide("idle", 0f, 1f));
        // The second argument is the name to store under, so lookup uses "idle" while the clip
        // itself is still called "pose".
        body.Player.AddClip(Skeleton.Slide("pose", 0.5f, 0.5f), "idle");

        body.Player.Play("idle");
        body.Step();

        Assert.Equal(1, body.Player.GetClipCount());
        Assert.Equal("pose", body.Player["idle"].Clip.Name);
        Assert.Equal(0.5f, body.Arm.LocalPosition.X, 5);
    }
}
