using System.Numerics;
using Skirmish.Platform.Animation;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Platform.Tests.Animation;

/// <summary>
/// A small body to animate: soldier / hips / (leg, spine / spine2 / arm), with a clip player on the
/// soldier, in a world stepped in quarter seconds so clip times come out exact.
/// </summary>
internal sealed class Skeleton
{
    public const float Frame = 0.25f;

    public Skeleton(World? world = null)
    {
        World = world ?? TestWorlds.Create();
        Root = World.CreateObject("soldier");
        Hips = Bone("hips", Root.Transform);
        Leg = Bone("leg", Hips);
        Spine = Bone("spine", Hips);
        Spine2 = Bone("spine2", Spine);
        Arm = Bone("arm", Spine2);
        Player = Root.AddComponent<ClipPlayer>();
    }

    public World World { get; }

    public GameObject Root { get; }

    public Transform Hips { get; }

    public Transform Leg { get; }

    public Transform Spine { get; }

    public Transform Spine2 { get; }

    public Transform Arm { get; }

    public ClipPlayer Player { get; }

    /// <summary>A one-second clip moving each bone's local x from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static AnimationClip Slide(string name, float from, float to, WrapMode wrapMode = WrapMode.Loop, params string[] bonePaths)
    {
        var builder = new AnimationClipBuilder(name).WithWrapMode(wrapMode);
        foreach (var path in bonePaths.Length == 0 ? AllBones : bonePaths)
        {
            builder.PositionKey(path, 0f, new Vector3(from, 0f, 0f)).PositionKey(path, 1f, new Vector3(to, 0f, 0f));
        }

        return builder.Build();
    }

    /// <summary>A clip holding each bone at a yaw in degrees.</summary>
    public static AnimationClip Turn(string name, float yawDegrees, params string[] bonePaths)
    {
        var builder = new AnimationClipBuilder(name).WithWrapMode(WrapMode.Loop).WithLength(1f);
        foreach (var path in bonePaths.Length == 0 ? AllBones : bonePaths)
        {
            builder.RotationKey(path, 0f, QuaternionMath.Euler(0f, yawDegrees, 0f));
        }

        return builder.Build();
    }

    public static float YawOf(Transform bone) => bone.LocalEulerAngles.Y;

    /// <summary>Plays "walk" (every bone at 10°) on the base layer and "aim" (80°) on layer 3, restricted to spine2.</summary>
    public AnimationState PlayWalkAndAim(bool recursive = true)
    {
        Player.AddClip(Turn("walk", 10f));
        var aim = Player.AddClip(Turn("aim", 80f));
        aim.Layer = 3;
        aim.AddMixingTransform(Spine2, recursive);
        Player.Play("walk");
        Player.Play("aim");
        return aim;
    }

    public void Step(int frames = 1) => World.StepFrames(frames, Frame);

    private static readonly string[] AllBones = ["hips", "hips/leg", "hips/spine", "hips/spine/spine2", "hips/spine/spine2/arm"];

    private Transform Bone(string name, Transform parent) => World.CreateObject(name, parent).Transform;
}
