/*
 * Builds a weapon's animation clips from hand-placed keys, choosing by fire type which clips exist
 * and how strong the kick is. For fills the record through the private builders, and All flattens
 * that record into a list for a clip player. The keys address joints by path, so they depend on
 * the joint names WeaponModelBuilder gives its objects. Positions and rotations are offsets from
 * the model's rest pose, zero and identity, and the clips that hand over to one another share
 * their end poses.
 */
using System.Numerics;
using Skirmish.Game.Weapons;
using Skirmish.Platform.Animation;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Content.Weapons.Models;

/// <summary>
/// The first-person clips of a weapon, moving its model joint: the kick of a shot, raising it into view,
/// the dip of a magazine change, the shells and pump of a shotgun, the wind-up of a throw. Heavier weapons
/// kick harder. Clip lengths are nominal; the weapon stretches them to its own times.
/// </summary>
public static class WeaponClips
{
    private const string Model = WeaponModelBuilder.ModelJointName;
    /// <summary>
    /// Has to match the "LeftGun" joint that WeaponModelBuilder creates under the model joint for
    /// dual pistols; renaming one without the other leaves the second gun's kick without a target.
    /// </summary>
    private const string SecondGun = Model + "/LeftGun";

    public static FPSAnimations For(WeaponDefinition weapon)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        string name = weapon.Name;
        // Scales both the shift and the turn in Kick: at 2.2 the peak is 0.077 back, 0.0132 up and
        // -11 degrees of pitch, against 0.035, 0.006 and -5 at 1.
        float kick = weapon.FireType switch
        {
            FireType.SniperRifle or FireType.Shotgun => 2.2f,
            FireType.SniperRifleAuto or FireType.m246 => 1.4f,
            FireType.Knife => 0f,
            _ => 1f,
        };
        bool throwable = weapon.FireType is FireType.GRENADE_LAUNCHER or FireType.FlashBang or FireType.Smoke;
        // The meaning of fire2 depends on the weapon: a wind-up for throwables, the left gun's
        // kick for dual pistols, otherwise null. A shotgun splits its reload into three clips that
        // meet at a roll of -18 degrees: Tilt ends there, Shell starts and ends there, and Pump
        // returns from there to rest. Changing the 18 here means changing it in Shell and Pump
        // too.
        return new FPSAnimations
        {
            fire = weapon.FireType == FireType.Knife ? Slash(name) : Kick($"{name} fire", Model, kick),
            fire2 = throwable ? WindUp(name) : weapon.FireType == FireType.Dual ? Kick($"{name} fire2", SecondGun, kick) : null,
            deploy = Raise(name),
            reload = weapon.FireType == FireType.Shotgun ? Tilt($"{name} reload", 0.5f, 18f) : Dip(name),
            reload2 = weapon.FireType == FireType.Shotgun ? Shell(name) : null,
            reload3 = weapon.FireType == FireType.Shotgun ? Pump(name) : null,
            idle = weapon.FireType == FireType.C4 ? Tilt($"{name} idle", 1f, 4f) : null,
        };
    }

    /// <summary>Every clip of the record, for adding to the weapon's clip player.</summary>
    public static IEnumerable<AnimationClip> All(FPSAnimations clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        // Clips a weapon lacks are null in the record, and OfType drops them.
        return new[] { clips.idle, clips.fire, clips.fire2, clips.reload, clips.deploy, clips.reload2, clips.reload3 }.OfType<AnimationClip>();
    }

    /// <summary>
    /// Peaks at 0.035 and takes three times as long, until 0.14, to settle back at rest, so the
    /// jolt is sharp and repeated shots start from the same pose.
    /// </summary>
    private static AnimationClip Kick(string name, string path, float strength) => new AnimationClipBuilder(name)
        .PositionKey(path, 0f, Vector3.Zero)
        .PositionKey(path, 0.035f, new Vector3(0f, 0.006f * strength, -0.035f * strength))
        .PositionKey(path, 0.14f, Vector3.Zero)
        .RotationKey(path, 0f, Quaternion.Identity)
        .RotationKey(path, 0.035f, QuaternionMath.Euler(-5f * strength, 0f, 0f))
        .RotationKey(path, 0.14f, Quaternion.Identity)
        .Build();

    private static AnimationClip Slash(string name) => new AnimationClipBuilder($"{name} fire")
        .PositionKey(Model, 0f, Vector3.Zero)
        .PositionKey(Model, 0.12f, new Vector3(-0.12f, 0.04f, 0.1f))
        .PositionKey(Model, 0.3f, Vector3.Zero)
        .RotationKey(Model, 0f, Quaternion.Identity)
        .RotationKey(Model, 0.12f, QuaternionMath.Euler(20f, -50f, -30f))
        .RotationKey(Model, 0.3f, Quaternion.Identity)
        .Build();

    private static AnimationClip Raise(string name) => new AnimationClipBuilder($"{name} deploy")
        .PositionKey(Model, 0f, new Vector3(0f, -0.22f, -0.05f))
        .PositionKey(Model, 0.5f, Vector3.Zero)
        .RotationKey(Model, 0f, QuaternionMath.Euler(35f, 0f, 10f))
        .RotationKey(Model, 0.5f, Quaternion.Identity)
        .Build();

    /// <summary>
    /// The roll is held from 0.2 to 0.8 while the position sinks a little further, to -0.13 at
    /// 0.45, so the weapon keeps moving during the change.
    /// </summary>
    private static AnimationClip Dip(string name) => new AnimationClipBuilder($"{name} reload")
        .PositionKey(Model, 0f, Vector3.Zero)
        .PositionKey(Model, 0.2f, new Vector3(0.02f, -0.1f, 0f))
        .PositionKey(Model, 0.45f, new Vector3(0.02f, -0.13f, 0f))
        .PositionKey(Model, 0.8f, new Vector3(0.02f, -0.1f, 0f))
        .PositionKey(Model, 1f, Vector3.Zero)
        .RotationKey(Model, 0f, Quaternion.Identity)
        .RotationKey(Model, 0.2f, QuaternionMath.Euler(18f, 0f, -30f))
        .RotationKey(Model, 0.8f, QuaternionMath.Euler(18f, 0f, -30f))
        .RotationKey(Model, 1f, Quaternion.Identity)
        .Build();

    /// <summary>
    /// Reaches the angle at half the length and holds it to the end without returning, which lets
    /// the next clip take over from the tilted pose.
    /// </summary>
    private static AnimationClip Tilt(string name, float length, float degrees) => new AnimationClipBuilder(name)
        .RotationKey(Model, 0f, Quaternion.Identity)
        .RotationKey(Model, length / 2f, QuaternionMath.Euler(0f, 0f, -degrees))
        .RotationKey(Model, length, QuaternionMath.Euler(0f, 0f, -degrees))
        .Build();

    /// <summary>
    /// First and last keys are equal so that the loop has no jump between shells.
    /// </summary>
    private static AnimationClip Shell(string name) => new AnimationClipBuilder($"{name} reload2")
        .WithWrapMode(WrapMode.Loop)
        .RotationKey(Model, 0f, QuaternionMath.Euler(0f, 0f, -18f))
        .RotationKey(Model, 0.35f, QuaternionMath.Euler(6f, 0f, -22f))
        .RotationKey(Model, 0.75f, QuaternionMath.Euler(0f, 0f, -18f))
        .Build();

    /// <summary>
    /// The position keys begin at 0.3, when the roll is back at rest. The stroke moves the whole
    /// model by 0.04, because the pump is baked into the same mesh as the rest of the gun.
    /// </summary>
    private static AnimationClip Pump(string name) => new AnimationClipBuilder($"{name} reload3")
        .RotationKey(Model, 0f, QuaternionMath.Euler(0f, 0f, -18f))
        .RotationKey(Model, 0.3f, Quaternion.Identity)
        .PositionKey(Model, 0.3f, Vector3.Zero)
        .PositionKey(Model, 0.42f, new Vector3(0f, 0f, -0.04f))
        .PositionKey(Model, 0.6f, Vector3.Zero)
        .Build();

    /// <summary>
    /// Ends in the drawn-back pose with no key that returns to rest.
    /// </summary>
    private static AnimationClip WindUp(string name) => new AnimationClipBuilder($"{name} fire2")
        .PositionKey(Model, 0f, Vector3.Zero)
        .PositionKey(Model, 0.4f, new Vector3(0.05f, 0.12f, -0.15f))
        .RotationKey(Model, 0f, Quaternion.Identity)
        .RotationKey(Model, 0.4f, QuaternionMath.Euler(-30f, 0f, 0f))
        .Build();
}
