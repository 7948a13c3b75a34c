/*
 * Checks how the clip player fits into a world's frame and object life: its place between Update
 * and LateUpdate, automatic start, inactive objects and copied bodies. SpineAimer serves as a
 * probe that reads a bone in both callbacks of the same frame. The other cases step the world and
 * compare bones with the frames that should have counted.
 */
using System.Numerics;
using Skirmish.Platform.Animation;
using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Tests.Animation;

public sealed class ClipPlayerLifecycleTests
{
    [Fact]
    public void UpdateSeesLastFramesPoseAndLateUpdateSeesAndOverridesThisFrames()
    {
        var body = new Skeleton();
        body.Player.AddClip(Skeleton.Slide("slide", 0f, 1f));
        body.Player.Play("slide");
        var aimer = body.Root.AddComponent<SpineAimer>();
        aimer.Bone = body.Spine2;

        body.Step(2);

        // In the second frame Update still sees the first frame's 0.25 and LateUpdate sees 0.5, so
        // the pose is written between them.
        Assert.Equal(0.25f, aimer.SeenInUpdate, 5);
        Assert.Equal(0.5f, aimer.SeenInLateUpdate, 5);
        Assert.Equal(SpineAimer.Override, body.Spine2.LocalRotation);
        Assert.Equal(0.5f, body.Arm.LocalPosition.X, 5);
    }

    [Theory]
    [InlineData(true, 0.25f)]
    [InlineData(false, 0f)]
    public void TheDefaultClipPlaysAtStartOnlyWhenAskedTo(bool playAutomatically, float expectedX)
    {
        var world = TestWorlds.Create();
        var body = world.CreateObject("soldier");
        var hips = world.CreateObject("hips", body.Transform).Transform;
        var player = body.AddComponent<ClipPlayer>();
        // Clip and PlayAutomatically are set before the first Step, which both starts the clip and
        // advances it, hence 0.25 after one frame.
        player.Clip = Skeleton.Slide("idle", 0f, 1f, WrapMode.Loop, "hips");
        player.PlayAutomatically = playAutomatically;

        world.Step(Skeleton.Frame);

        Assert.Equal(playAutomatically, player.IsPlaying("idle"));
        Assert.Equal(expectedX, hips.LocalPosition.X, 5);
    }

    [Fact]
    public void AnInactiveBodyDoesNotAdvance()
    {
        var body = new Skeleton();
        body.Player.AddClip(Skeleton.Slide("slide", 0f, 1f));
        body.Player.Play("slide");
        body.Step();

        body.Root.SetActive(false);
        body.Step(2);
        body.Root.SetActive(true);
        body.Step();

        // Four frames were stepped but the two inactive ones don't count, leaving 0.5 s.
        Assert.Equal(0.5f, body.Player["slide"].Time, 5);
        Assert.Equal(0.5f, body.Arm.LocalPosition.X, 5);
    }

    [Fact]
    public void ACopiedBodyAnimatesItsOwnBonesWithItsOwnStates()
    {
        var body = new Skeleton();
        body.PlayWalkAndAim();
        body.Step();

        var copy = body.World.Instantiate(body.Root);
        var copyPlayer = copy.GetComponent<ClipPlayer>()!;
        copyPlayer.Stop("aim");
        // Clears the copied pose, so the 10 read below must be written by the copy's own walk and
        // can't be left over.
        copy.Transform.Find("hips/spine/spine2")!.LocalRotation = Quaternion.Identity;
        body.Step();

        Assert.True(body.Player.IsPlaying("aim"));
        Assert.Equal(80f, Skeleton.YawOf(body.Spine2), 3);
        Assert.Equal(10f, Skeleton.YawOf(copy.Transform.Find("hips/spine/spine2")!), 3);
        Assert.Equal(10f, Skeleton.YawOf(copy.Transform.Find("hips/leg")!), 3);

        copyPlayer.Play("aim");
        body.Step();

        // The copied restriction now refers to the copy's spine2: its arm follows aim and its leg
        // stays with walk.
        Assert.Equal(80f, Skeleton.YawOf(copy.Transform.Find("hips/spine/spine2/arm")!), 3);
        Assert.Equal(10f, Skeleton.YawOf(copy.Transform.Find("hips/leg")!), 3);
    }

    /// <summary>Reads a bone in Update and LateUpdate, and turns it in LateUpdate as aiming code would.</summary>
    private sealed class SpineAimer : Component
    {
        public static readonly Quaternion Override = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);

        /// <summary>
        /// Must be set before the first Step, since both callbacks use it without a null check.
        /// </summary>
        public Transform? Bone { get; set; }

        public float SeenInUpdate { get; private set; }

        public float SeenInLateUpdate { get; private set; }

        protected override void Update() => SeenInUpdate = Bone!.LocalPosition.X;

        protected override void LateUpdate()
        {
            SeenInLateUpdate = Bone!.LocalPosition.X;
            Bone.LocalRotation = Override;
        }
    }
}
