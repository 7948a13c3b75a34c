/*
 * Pins down the data side of animation: how curves evaluate between and beyond their keys, how the
 * builder gathers keys into tracks, and which inputs the constructors refuse. The cases work on
 * curves and clips directly, with no world or player, so a failure here points at the data types
 * and not at playback.
 */
using System.Numerics;
using Skirmish.Platform.Animation;

namespace Skirmish.Platform.Tests.Animation;

public sealed class AnimationClipTests
{
    private static readonly Quaternion QuarterTurnYaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

    /// <summary>
    /// With keys 0 at 0 s, 2 at 1 s and 10 at 2 s, time 1.5 lies halfway along the second span: 2 +
    /// 0.5 * 8 = 6. Times -1 and 9 fall outside and give the first and last key.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(1.5f, 6f)]
    [InlineData(2f, 10f)]
    [InlineData(9f, 10f)]
    public void PositionCurveInterpolatesLinearlyAndHoldsItsEnds(float time, float expectedX)
    {
        // Keys given out of order on purpose: the curve sorts them.
        var curve = new PositionCurve(
        [
            new(2f, new Vector3(10f, 0f, 0f)),
            new(0f, Vector3.Zero),
            new(1f, new Vector3(2f, 0f, 0f)),
        ]);

        Assert.Equal(expectedX, curve.Evaluate(time).X, 5);
    }

    [Fact]
    public void RotationCurveSlerpsAlongTheShortArc()
    {
        var curve = new RotationCurve([new(0f, Quaternion.Identity), new(1f, QuarterTurnYaw)]);

        var halfway = curve.Evaluate(0.5f);

        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        // A quaternion and its negative are the same rotation, so the dot product is compared by
        // absolute value; near 1 means the angles agree.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, halfway)) > 0.99999f, $"got {halfway}");
    }

    [Fact]
    public void RotationKeysAreNormalised()
    {
        // Length 2 along w, which becomes the identity once divided by its length.
        var curve = new RotationCurve([new(0f, new Quaternion(0f, 0f, 0f, 2f))]);

        Assert.Equal(Quaternion.Identity, curve.Evaluate(0f));
    }

    [Fact]
    public void CurvesRejectKeysTheyCannotPlay()
    {
        // Assert.Throws wants the exact exception type. A negative or NaN time must be out of
        // range, while an empty list, a repeated time, an infinite value or a zero-length
        // quaternion must give a plain ArgumentException.
        Assert.Throws<ArgumentException>(() => new PositionCurve([]));
        Assert.Throws<ArgumentException>(() => new PositionCurve([new(1f, Vector3.Zero), new(1f, Vector3.One)]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new PositionCurve([new(-0.1f, Vector3.Zero)]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new PositionCurve([new(float.NaN, Vector3.Zero)]));
        Assert.Throws<ArgumentException>(() => new PositionCurve([new(0f, new Vector3(float.PositiveInfinity, 0f, 0f))]));
        Assert.Throws<ArgumentException>(() => new RotationCurve([new(0f, default)]));
    }

    [Fact]
    public void BuilderGroupsKeysByBoneAndTakesItsLengthFromTheLastKey()
    {
        // The arm keys are split by a hand key and given latest first, yet must end up in one
        // track. The length is the largest key time, 1.25, not that of the key added last.
        var clip = new AnimationClipBuilder("wave")
            .WithWrapMode(WrapMode.Loop)
            .RotationKey("arm", 0.8f, QuarterTurnYaw)
            .PositionKey("arm/hand", 1.25f, Vector3.One)
            .RotationKey("arm", 0f, Quaternion.Identity)
            .Build();

        Assert.Equal("wave", clip.Name);
        Assert.Equal(WrapMode.Loop, clip.WrapMode);
        Assert.Equal(1.25f, clip.Length);
        Assert.Collection(
            clip.Tracks,
            arm =>
            {
                Assert.Equal("arm", arm.Path);
                Assert.Equal(2, arm.Rotation!.KeyCount);
                Assert.Null(arm.Position);
            },
            hand =>
            {
                Assert.Equal("arm/hand", hand.Path);
                Assert.Null(hand.Rotation);
                // The single key sits at 1.25, so time 0 lies before it and gets its value.
                Assert.Equal(Vector3.One, hand.Position!.Evaluate(0f));
            });
    }

    [Fact]
    public void AnExplicitLengthWinsOverTheKeys()
    {
        var clip = new AnimationClipBuilder("hold").WithLength(3f).PositionKey("", 1f, Vector3.One).Build();

        Assert.Equal(3f, clip.Length);
    }

    [Fact]
    public void ClipsRejectDuplicateBonesAndBadLengths()
    {
        var track = new BoneTrack("a", null, new PositionCurve([new(0f, Vector3.Zero)]));

        // Passing one track twice makes the path "a" appear twice, which a clip refuses.
        Assert.Throws<ArgumentException>(() => new AnimationClip("twice", 1f, WrapMode.Once, [track, track]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("negative", -1f, WrapMode.Once, [track]));
        Assert.Throws<ArgumentException>(() => new AnimationClip(" ", 1f, WrapMode.Once, [track]));
        Assert.Throws<ArgumentException>(() => new BoneTrack("empty", null, null));
    }
}
