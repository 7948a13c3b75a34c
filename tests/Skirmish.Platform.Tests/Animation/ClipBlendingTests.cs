
/*
 * Checks how a clip player mixes clips that run together: fades over time, shares within a layer,
 * override between layers, and limits to part of the body. Each test builds a Skeleton, starts
 * clips, steps in quarter-second frames and reads bone angles or positions. The clips hold
 * constant poses, so a reading reveals the weights alone and doesn't depend on clip time.
 */
namespace Skirmish.Platform.Tests.Animation;

public sealed class ClipBlendingTests
{
    [Fact]
    public void CrossFadeMovesTheWeightsOverItsLengthThenStopsTheOldClip()
    {
        var body = new Skeleton();
        body.Player.AddClip(Skeleton.Turn("idle", 0f));
        body.Player.AddClip(Skeleton.Turn("walk", 90f));
        body.Player.Play("idle");
        body.Step();

        body.Player.CrossFade("walk", 1f);
        body.Step(2);

        // Two frames are 0.5 s of a one-second fade, so the weights are equal and the yaw is
        // halfway between 0 and 90. The third frame gives 0.75 * 90 = 67.5.
        Assert.Equal(0.5f, body.Player["idle"].Weight, 5);
        Assert.Equal(0.5f, body.Player["walk"].Weight, 5);
        Assert.Equal(45f, Skeleton.YawOf(body.Hips), 3);

        body.Step();

        Assert.Equal(67.5f, Skeleton.YawOf(body.Hips), 3);

        body.Step();

        Assert.False(body.Player.IsPlaying("idle"));
        Assert.Equal(1f, body.Player["walk"].Weight);
        Assert.Equal(90f, Skeleton.YawOf(body.Hips), 3);
    }

    [Fact]
    public void CrossFadingBackMidwayReversesFromTheCurrentWeights()
    {
        var body = new Skeleton();
        body.Player.AddClip(Skeleton.Turn("idle", 0f));
        body.Player.AddClip(Skeleton.Turn("walk", 90f));
        body.Player.Play("idle");
        body.Player.CrossFade("walk", 1f);
        body.Step(2);

        body.Player.CrossFade("idle", 0.5f);
        // One frame is half of the 0.5 s fade. Idle goes from 0.5 halfway to 1, giving 0.75, and
        // walk from 0.5 halfway to 0, giving 0.25; a fade restarting from 0 and 1 would give 0.5
        // each.
        body.Step();

        Assert.Equal(0.75f, body.Player["idle"].Weight, 5);
        Assert.Equal(0.25f, body.Player["walk"].Weight, 5);

        body.Step();

        Assert.True(body.Player.IsPlaying("idle"));
        Assert.False(body.Player.IsPlaying("walk"));
        Assert.Equal(0f, Skeleton.YawOf(body.Hips), 3);
    }

    [Fact]
    public void AMixingTransformKeepsAnUpperBodyClipOffTheLegs()
    {
        var body = new Skeleton();
        body.PlayWalkAndAim();

        body.Step();

        Assert.Equal(10f, Skeleton.YawOf(body.Hips), 3);
        Assert.Equal(10f, Skeleton.YawOf(body.Leg), 3);
        // Spine is the parent of the mixing bone and stays with walk; the restriction reaches
        // downwards from spine2 to arm.
        Assert.Equal(10f, Skeleton.YawOf(body.Spine), 3);
        Assert.Equal(80f, Skeleton.YawOf(body.Spine2), 3);
        Assert.Equal(80f, Skeleton.YawOf(body.Arm), 3);
    }

    [Fact]
    public void ANonRecursiveMixingTransformCoversOnlyItsOwnBone()
    {
        var body = new Skeleton();
        var aim = body.PlayWalkAndAim(recursive: false);

        body.Step();

        Assert.Equal(80f, Skeleton.YawOf(body.Spine2), 3);
        Assert.Equal(10f, Skeleton.YawOf(body.Arm), 3);

        // With its last mixing bone removed, aim is no longer restricted and drives the legs too.
        aim.RemoveMixingTransform(body.Spine2);
        body.Step();

        Assert.Equal(80f, Skeleton.YawOf(body.Leg), 3);
    }

    /// <summary>
    /// The yaw is 80 * w + 10 * (1 - w); for 0.25 that is 20 + 7.5 = 27.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 80f)]
    [InlineData(0.5f, 45f)]
    [InlineData(0.25f, 27.5f)]
    public void AHigherLayerOverridesByItsWeightAndLeavesTheRestToTheLayersBelow(float upperWeight, float expectedYaw)
    {
        var body = new Skeleton();
        body.Player.AddClip(Skeleton.Turn("walk", 10f));
        body.Player.AddClip(Skeleton.Turn("fire", 80f)).Layer = 5;
        body.Player.Play("walk");
        body.Player.Play("fire");
        body.Player["fire"].Weight = upperWeight;

        body.Step();

        Assert.Equal(expectedYaw, Skeleton.YawOf(body.Arm), 3);
    }

    [Fact]
    public void WeightsWithinALayerAreNormalised()
    {
        var body = new Skeleton();
        body.Player.AddClip(Skeleton.Slide("left", 0f, 0f));
        body.Player.AddClip(Skeleton.Slide("right", 3f, 3f));
        body.Player.AddClip(Skeleton.Slide("below", 10f, 10f)).Layer = -1;
        body.Player.Play("below");
        // A fade length of 0 applies the weight at once. The layer then holds (0 * 1 + 3 * 2) / 3
        // = 2.
        body.Player.Blend("left", 1f, 0f);
        body.Player.Blend("right", 2f, 0f);

        body.Step();

        // 1 : 2 of the layer, and nothing left over for the layer below.
        Assert.Equal(2f, body.Leg.LocalPosition.X, 4);
    }

    [Fact]
    public void ALoneClipFadingInDrivesItsBonesFully()
    {
        var body = new Skeleton();
        body.Player.AddClip(Skeleton.Slide("hold", 2f, 2f));
        body.Player.Blend("hold", 1f, 1f);

        body.Step();

        // The weight is a quarter of the way in, but with no other clip to fill the rest the pose
        // isn't scaled down to 0.5.
        Assert.Equal(0.25f, body.Player["hold"].Weight, 5);
        Assert.Equal(2f, body.Arm.LocalPosition.X, 5);
    }

    [Fact]
    public void BlendLeavesTheOtherClipsOfTheLayerPlaying()
    {
        var body = new Skeleton();
        body.Player.AddClip(Skeleton.Slide("walk", 0f, 0f));
        body.Player.AddClip(Skeleton.Slide("limp", 4f, 4f));
        body.Player.Play("walk");

        body.Player.Blend("limp", 1f, 0.5f);
        body.Step(4);

        // Unlike CrossFade, Blend fades nothing out. Both weights end at 1 and share evenly: (0 +
        // 4) / 2 = 2.
        Assert.True(body.Player.IsPlaying("walk"));
        Assert.Equal(1f, body.Player["walk"].Weight);
        Assert.Equal(1f, body.Player["limp"].Weight);
        Assert.Equal(2f, body.Leg.LocalPosition.X, 4);
    }
}
