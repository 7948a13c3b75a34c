/*
 * Builds the key-framed clips of one soldier and hands them to its SoldierAnimation component.
 * Animate is the entry point: it makes one SoldierClipWriter for the soldier's root and passes it
 * to the private methods, which describe poses in degrees relative to the rest pose and let the
 * writer turn them into keys. Weapon holds are the base from which idle, shot and reload clips are
 * derived, while walking and strafing are sampled from functions of a looping phase. Within a
 * clip, the writer keys a bone at each time if any pose turns it, so a pose that leaves that bone
 * out puts it back at rest.
 */
using Skirmish.Game.Movement;
using Skirmish.Platform.Animation;
using Skirmish.Platform.Kernel;
using static Skirmish.Game.Content.Templates.Avatar.SoldierBones;

namespace Skirmish.Game.Content.Templates.Avatar;

/// <summary>
/// The soldier's key-framed clips, written here as poses: weapon holds, shots and reloads for the upper body,
/// stand, walk, strafe, crouch and jump for the legs, and the death falls for the whole body.
/// </summary>
internal static class SoldierClips
{
    /// <summary>
    /// One full turn in radians, so Cos(Tau * phase) completes one cycle as the phase runs from 0
    /// to 1 and Cos(2 * Tau * phase) completes two, one for each footfall.
    /// </summary>
    private const float Tau = MathF.PI * 2f;

    /// <summary>Puts the clip player and <see cref="SoldierAnimation"/> on the soldier with all its clips.</summary>
    public static SoldierAnimation Animate(GameObject soldier)
    {
        // The writer bakes each bone's current local rotation and hip position into the keys, so
        // the skeleton must be complete and at rest here; a bone path it can't find raises
        // InvalidOperationException.
        var write = new SoldierClipWriter(soldier.Transform);
        soldier.AddComponent<ClipPlayer>().PlayAutomatically = false;
        var animation = soldier.AddComponent<SoldierAnimation>();
        animation.spine1 = soldier.Transform.Find(Spine1Path);
        animation.spine2 = soldier.Transform.Find(Spine2Path);

        // The rifle set carries no reload of its own; the reload made from the rifle hold is
        // stored in animation.reload further down.
        animation.normalSet = Weapon(write, "rifle", RifleHold(), kick: 1f, null);
        animation.ShotGunSet = Weapon(write, "shotgun", ShotgunHold(), kick: 1.8f, ShotgunReload(write));
        animation.pistolSet = Weapon(write, "pistol", PistolHold(), kick: 1.2f, Reload(write, "pistol_reload", PistolHold()));
        // Knife and grenade pass their own attack clip, so Shot is not called for them and their
        // kick of 0 has no effect.
        animation.knifeSet = Weapon(write, "knife", KnifeHold(), kick: 0f, null, Stab(write));
        animation.bombSet = Weapon(write, "grenade", GrenadeHold(), kick: 0f, null, Throw(write));
        animation.eliteSet = Weapon(write, "dual", DualHold(), kick: 1.2f, Reload(write, "dual_reload", DualHold()));
        animation.m246Set = Weapon(write, "mg", MachineGunHold(), kick: 0.6f, Reload(write, "mg_reload", MachineGunHold()));
        animation.C4Set = new WeaponAnimationSet(Hold(write, "bomb_idle", BombHold()), Plant(write));
        animation.reload = Reload(write, "reload", RifleHold());

        animation.standingSet = new AnimationSet(StandIdle(write), Walk(write), Strafe(write, "strafe_left", 1f), Strafe(write, "strafe_right", -1f));
        animation.crouchSet = new AnimationSet(CrouchIdle(write), CrouchWalk(write), crouchDie: CrouchDie(write));
        // The same pose at both ends makes a held pose rather than a movement.
        animation.jumpPose = write.Clip("jump", 1f, (0f, Jump()), (1f, Jump()));
        animation.killedFalls = [FallBack(write), FallForward(write), FallTurning(write)];
        animation.HeadFalls = HeadFall(write);
        return animation;
    }

    // Upper body. Arm turns are on top of the rest pose (arms hanging, a little forward); negative pitch
    // raises an arm forward, outward roll swings it away from the body.

    private static SoldierPose RifleHold() => new SoldierPose()
        .Turn(RightUpperArmPath, -22f, 0f, 25f).Turn(RightForearmPath, -25f, 0f, -30f).Turn(RightHandPath, 6f, 0f, -5f)
        .Turn(LeftUpperArmPath, -32f, 0f, -4f).Turn(LeftForearmPath, -32f, 0f, 38f).Turn(LeftHandPath, 0f, 0f, 15f)
        .Turn(HeadPath, 8f, 6f);

    /// <summary>
    /// RifleHold builds a new pose on each call, so changing the left arm here does not reach the
    /// rifle's own clips.
    /// </summary>
    private static SoldierPose ShotgunHold() => RifleHold()
        .Turn(LeftUpperArmPath, -66f, 0f, -10f).Turn(LeftForearmPath, -30f, 0f, 38f);

    private static SoldierPose PistolHold() => new SoldierPose()
        .Turn(RightUpperArmPath, -78f, 0f, -14f).Turn(RightForearmPath, -8f, 0f, -8f)
        .Turn(LeftUpperArmPath, -76f, 0f, 16f).Turn(LeftForearmPath, -14f, 0f, 20f)
        .Turn(HeadPath, 4f);

    private static SoldierPose DualHold() => new SoldierPose()
        .Both(LeftUpperArmPath, RightUpperArmPath, -78f, 0f, -4f)
        .Both(LeftForearmPath, RightForearmPath, -6f);

    private static SoldierPose KnifeHold() => new SoldierPose()
        .Turn(RightUpperArmPath, -25f, 0f, 14f).Turn(RightForearmPath, -55f)
        .Turn(LeftUpperArmPath, -20f, 0f, -10f).Turn(LeftForearmPath, -40f);

    private static SoldierPose GrenadeHold() => new SoldierPose()
        .Turn(RightUpperArmPath, -30f, 0f, 35f).Turn(RightForearmPath, -95f, 0f, -20f)
        .Turn(LeftUpperArmPath, -45f, 0f, -8f).Turn(LeftForearmPath, -45f, 0f, 25f);

    private static SoldierPose MachineGunHold() => new SoldierPose()
        .Turn(RightUpperArmPath, -12f, 0f, 18f).Turn(RightForearmPath, -62f, 0f, -20f)
        .Turn(LeftUpperArmPath, -38f, 0f, -14f).Turn(LeftForearmPath, -60f, 0f, 40f);

    private static SoldierPose BombHold() => new SoldierPose()
        .Both(LeftUpperArmPath, RightUpperArmPath, -22f, 0f, 8f)
        .Both(LeftForearmPath, RightForearmPath, -62f, 0f, -28f);

    /// <summary>
    /// Starts and ends on the same pose so that it can repeat without a jump, with a slight nod at
    /// one second. The nod also means the head is keyed in every idle hold, even for holds that
    /// don't turn it.
    /// </summary>
    private static AnimationClip Hold(SoldierClipWriter write, string name, SoldierPose pose) =>
        write.Clip(name, 2f, (0f, pose), (1f, pose.Plus(new SoldierPose().Turn(HeadPath, 1.5f))), (2f, pose));

    /// <summary>
    /// Names the clips after the family, such as rifle_idle and rifle_fire, and builds the recoil
    /// from hold and kick only when no fire clip is given.
    /// </summary>
    private static WeaponAnimationSet Weapon(SoldierClipWriter write, string family, SoldierPose hold, float kick, AnimationClip? reload, AnimationClip? fire = null) =>
        new(Hold(write, family + "_idle", hold), fire ?? Shot(write, family + "_fire", hold, kick), reload);

    /// <summary>The recoil of one shot: both arms and the head jerk up and settle.</summary>
    private static AnimationClip Shot(SoldierClipWriter write, string name, SoldierPose hold, float kick)
    {
        // Kick scales the whole jerk: the shotgun's 1.8 gives the right upper arm -10.8 degrees
        // and the right forearm -14.4, against -6 and -8 for the rifle.
        var jerk = new SoldierPose()
            .Turn(RightUpperArmPath, -6f * kick).Turn(RightForearmPath, -8f * kick)
            .Turn(LeftUpperArmPath, -5f * kick).Turn(LeftForearmPath, -6f * kick)
            .Turn(HeadPath, -3f * kick);
        // The jerk peaks after 0.04 s and takes the remaining 0.18 s to settle. Ending on the hold
        // lets the idle clip take over without a visible step; this relies on Plus leaving hold
        // itself unchanged.
        return write.Clip(name, 0.22f, (0f, hold), (0.04f, hold.Plus(jerk)), (0.22f, hold));
    }

    private static AnimationClip Stab(SoldierClipWriter write)
    {
        var hold = KnifeHold();
        // Only the right arm gets new turns, so the left stays in the knife hold throughout the
        // stab.
        var reach = hold.With(new SoldierPose().Turn(RightUpperArmPath, -85f, 0f, 5f).Turn(RightForearmPath, -5f));
        return write.Clip("knife_fire", 0.35f, (0f, hold), (0.12f, reach), (0.35f, hold));
    }

    private static AnimationClip Throw(SoldierClipWriter write)
    {
        var hold = GrenadeHold();
        // From this pose to release the upper arm's pitch goes from 10 to -110 degrees, a sweep of
        // 120 in 0.15 s, which makes the throw the quickest part of the clip.
        var back = hold.With(new SoldierPose().Turn(RightUpperArmPath, 10f, 0f, 60f).Turn(RightForearmPath, -120f));
        var release = hold.With(new SoldierPose().Turn(RightUpperArmPath, -110f, 0f, 10f).Turn(RightForearmPath, -10f));
        return write.Clip("grenade_fire", 0.6f, (0f, hold), (0.2f, back), (0.35f, release), (0.6f, hold));
    }

    /// <summary>Planting: kneel over the bomb, set it down and tap in the code.</summary>
    private static AnimationClip Plant(SoldierClipWriter write)
    {
        var down = new SoldierPose().Both(LeftUpperArmPath, RightUpperArmPath, -55f, 0f, 6f).Both(LeftForearmPath, RightForearmPath, -25f, 0f, -20f).Turn(HeadPath, 30f);
        var tap = down.Plus(new SoldierPose().Turn(RightForearmPath, -15f));
        // Three taps, at 1, 1.6 and 2.2 s. The clip ends on the lowered pose and not on BombHold,
        // so whatever follows starts from there. BombHold doesn't turn the head, so it begins at
        // rest and bows during the first half second.
        return write.Clip("bomb_fire", 3f, (0f, BombHold()), (0.5f, down), (1f, tap), (1.3f, down), (1.6f, tap), (1.9f, down), (2.2f, tap), (2.6f, down), (3f, down));
    }

    /// <summary>A magazine change: the off hand drops to the belt, brings the new one up and slaps it home.</summary>
    private static AnimationClip Reload(SoldierClipWriter write, string name, SoldierPose hold)
    {
        var toBelt = hold.With(new SoldierPose().Turn(LeftUpperArmPath, -5f, 0f, -8f).Turn(LeftForearmPath, -70f, 0f, 30f));
        // Laid over each key between the first and the last, so weapon hand and head stay tilted
        // while the left arm travels, and straighten only on the return to the hold.
        var tilt = new SoldierPose().Turn(RightHandPath, 0f, 0f, 25f).Turn(HeadPath, 18f);
        return write.Clip(name, 1.5f, (0f, hold), (0.25f, hold.Plus(tilt)), (0.6f, toBelt.Plus(tilt)), (1.0f, hold.Plus(tilt)), (1.2f, hold.Plus(tilt).Plus(new SoldierPose().Turn(LeftForearmPath, -12f))), (1.5f, hold));
    }

    /// <summary>Shells pushed in one by one: the off hand travels between belt and loading port.</summary>
    private static AnimationClip ShotgunReload(SoldierClipWriter write)
    {
        var hold = ShotgunHold();
        var port = hold.With(new SoldierPose().Turn(LeftUpperArmPath, -35f, 0f, -5f).Turn(LeftForearmPath, -70f, 0f, 45f));
        var belt = hold.With(new SoldierPose().Turn(LeftUpperArmPath, -5f, 0f, -10f).Turn(LeftForearmPath, -60f, 0f, 30f));
        // Three trips from belt to port, the last one 0.25 s instead of 0.3. A different number of
        // shells needs more key pairs and a longer clip, with the hold still as the last key.
        return write.Clip("shotgun_reload", 2f, (0f, hold), (0.3f, belt), (0.6f, port), (0.9f, belt), (1.2f, port), (1.5f, belt), (1.75f, port), (2f, hold));
    }

    // Legs and hips. Negative pitch swings a leg forward; a bent knee has positive shin pitch.

    private static AnimationClip StandIdle(SoldierClipWriter write)
    {
        // The pitches cancel out down the leg, -3 + 6 - 3 = 0, which keeps the soles level; a
        // change to one needs a matching change in the others.
        var stand = new SoldierPose().Both(LeftThighPath, RightThighPath, -3f, 4f, 3f).Both(LeftShinPath, RightShinPath, 6f).Both(LeftFootPath, RightFootPath, -3f);
        var breathe = stand.Plus(new SoldierPose().Shift(0f, -0.012f, 0f).Both(LeftShinPath, RightShinPath, 2f));
        return write.Clip("stand_idle", 2.4f, (0f, stand), (1.2f, breathe), (2.4f, stand));
    }

    /// <summary>One stride of each leg, a half cycle apart: swing forward with the knee lifted, plant the heel,
    /// push off the toes; the hips dip on each landing and twist with the forward leg.</summary>
    private static AnimationClip Walk(SoldierClipWriter write) => write.Cycle("walk_front", 1.1f, 12, phase =>
    {
        // The hips are lowest at phases 0 and 0.5, by 0.038, when the legs are furthest apart, and
        // highest in between, at +0.002.
        var pose = new SoldierPose().Shift(0f, -0.018f - 0.02f * MathF.Cos(2f * Tau * phase), 0f);
        pose.Turn(Hips, 0f, 6f * MathF.Cos(Tau * phase), 2f * MathF.Sin(Tau * phase));
        Stride(pose, LeftThighPath, LeftShinPath, LeftFootPath, phase);
        // Half a cycle later, wrapped back into 0..1 because Bump expects a phase in that range.
        // With 12 samples the offset is exactly six keys, so both legs go through the same poses.
        Stride(pose, RightThighPath, RightShinPath, RightFootPath, (phase + 0.5f) % 1f);
        return pose;
    });

    /// <summary>
    /// Adds one leg's turns to the given pose in place; the caller relies on this and ignores what
    /// Turn returns. Phase 0 is the leg furthest forward, 0.5 furthest back.
    /// </summary>
    private static void Stride(SoldierPose pose, string thigh, string shin, string foot, float phase)
    {
        // Runs from -28 degrees (forward) at phase 0 to +28 (back) at 0.5.
        var swing = -28f * MathF.Cos(Tau * phase);
        // A base bend of 6 degrees, a large lift while the leg comes forward and a small give just
        // after landing. The peak at 0.72 falls between two samples, so the nearest key, at 0.75,
        // reaches about 57 degrees rather than 61.
        var knee = 6f + 55f * Bump(phase, 0.72f, 0.11f) + 12f * Bump(phase, 0.12f, 0.07f);
        // Toes up at landing, toes down at push-off, and in between a term that takes back half of
        // the thigh and shin pitch to flatten the foot. At phase 0.3, swing 8.7 and knee 6 give an
        // ankle of about -7.3.
        var ankle = -12f * Bump(phase, 0f, 0.06f) + 24f * Bump(phase, 0.5f, 0.07f) - 0.5f * (swing + knee) * Bump(phase, 0.3f, 0.2f);
        pose.Turn(thigh, swing).Turn(shin, knee).Turn(foot, ankle);
    }

    /// <summary>Side steps: the leading leg reaches out, the other follows under the body.</summary>
    private static AnimationClip Strafe(SoldierClipWriter write, string name, float leftward) => write.Cycle(name, 1f, 10, phase =>
    {
        // The leading leg gets the full reach outward and the other 0.6 of it towards the same
        // side. At phase 0 with leftward 1 the left thigh rolls -22 and the right -6.8; with -1
        // they become 6.8 and 22, the mirror image.
        var reach = 18f * MathF.Cos(Tau * phase);
        var lift = 30f * Bump(phase, 0.75f, 0.12f);
        var follow = 30f * Bump(phase, 0.25f, 0.12f);
        return new SoldierPose()
            .Shift(0f, -0.02f - 0.015f * MathF.Cos(2f * Tau * phase), 0f)
            .Turn(Hips, 0f, -12f * leftward)
            .Turn(LeftThighPath, -6f - lift * 0.5f, 0f, -(leftward > 0f ? reach : -reach * 0.6f) - 4f)
            .Turn(LeftShinPath, 8f + lift)
            .Turn(RightThighPath, -6f - follow * 0.5f, 0f, (leftward > 0f ? -reach * 0.6f : reach) + 4f)
            .Turn(RightShinPath, 8f + follow);
    });

    /// <summary>
    /// The left leg's pitches sum to zero (-85 + 110 - 25), so that foot is flat; the right leg's
    /// sum to 95, folding it under the body with the foot tipped over. The hip drop belongs to
    /// these angles, so change them together.
    /// </summary>
    private static SoldierPose Crouch() => new SoldierPose()
        .Shift(0f, -0.37f, -0.05f)
        .Turn(LeftThighPath, -85f, 0f, -8f).Turn(LeftShinPath, 110f).Turn(LeftFootPath, -25f)
        .Turn(RightThighPath, -40f, 0f, 6f).Turn(RightShinPath, 125f).Turn(RightFootPath, 10f);

    private static AnimationClip CrouchIdle(SoldierClipWriter write)
    {
        var crouch = Crouch();
        return write.Clip("crouch_idle", 2f, (0f, crouch), (1f, crouch.Plus(new SoldierPose().Shift(0f, -0.01f, 0f))), (2f, crouch));
    }

    /// <summary>Duck walk: both legs deeply bent, stepping low with the feet kept under the body.</summary>
    private static AnimationClip CrouchWalk(SoldierClipWriter write) => write.Cycle("crouch_walk", 1.2f, 12, phase =>
    {
        var pose = new SoldierPose().Shift(0f, -0.34f - 0.02f * MathF.Cos(2f * Tau * phase), -0.03f);
        // The right leg runs the same formulas half a cycle behind the left.
        foreach (var (thigh, shin, foot, offset) in (ReadOnlySpan<(string, string, string, float)>)[(LeftThighPath, LeftShinPath, LeftFootPath, 0f), (RightThighPath, RightShinPath, RightFootPath, 0.5f)])
        {
            var p = (phase + offset) % 1f;
            var swing = -62f - 22f * MathF.Cos(Tau * p);
            var knee = 100f + 18f * Bump(p, 0.72f, 0.12f);
            // Takes back four fifths of the leg's combined pitch so the foot stays near level. At
            // p = 0, swing -84 and knee 100 leave 16 degrees, so the foot turns about -13.
            pose.Turn(thigh, swing).Turn(shin, knee).Turn(foot, -(swing + knee) * 0.8f);
        }

        return pose;
    });

    /// <summary>
    /// Has no hips shift or turn, so the jump clip doesn't key the hips.
    /// </summary>
    private static SoldierPose Jump() => new SoldierPose()
        .Turn(LeftThighPath, -50f).Turn(LeftShinPath, 75f).Turn(LeftFootPath, 15f)
        .Turn(RightThighPath, -15f).Turn(RightShinPath, 45f).Turn(RightFootPath, 20f);

    // Death falls: the whole body, from standing to lying still.

    private static SoldierPose Limp(float side) => new SoldierPose()
        .Both(LeftUpperArmPath, RightUpperArmPath, -20f, 0f, 55f * side)
        .Both(LeftForearmPath, RightForearmPath, -25f);

    /// <summary>
    /// Hips sink and move back together with their pitch, from -8 through -50 to -88 degrees, so
    /// the body tips over instead of sliding. The first pose turns only the arms, which puts the
    /// legs and spine at rest: the fall starts from standing. The small lift at 1.12 s is the
    /// bounce on the ground, and the last key repeats the lying pose so the body ends still.
    /// </summary>
    private static AnimationClip FallBack(SoldierClipWriter write)
    {
        var buckle = new SoldierPose().Shift(0f, -0.22f, -0.05f).Turn(Hips, -8f).Both(LeftThighPath, RightThighPath, -35f).Both(LeftShinPath, RightShinPath, 55f)
            .Turn(Spine1Path, -10f).Turn(HeadPath, -15f).With(Limp(0.5f));
        var falling = new SoldierPose().Shift(0f, -0.55f, -0.35f).Turn(Hips, -50f).Both(LeftThighPath, RightThighPath, -30f).Both(LeftShinPath, RightShinPath, 40f)
            .Turn(Spine1Path, -15f).Turn(Spine2Path, -10f).Turn(HeadPath, -20f).Both(LeftUpperArmPath, RightUpperArmPath, -30f, 0f, 60f).Both(LeftForearmPath, RightForearmPath, -25f);
        var lying = new SoldierPose().Shift(0f, -0.8f, -0.7f).Turn(Hips, -88f).Turn(LeftThighPath, -15f, 0f, -10f).Turn(RightThighPath, -5f, 0f, 12f)
            .Both(LeftShinPath, RightShinPath, 12f).Turn(Spine1Path, 4f).Turn(Spine2Path, 4f).Turn(HeadPath, -5f, 35f)
            .Both(LeftUpperArmPath, RightUpperArmPath, -8f, 0f, 80f).Both(LeftForearmPath, RightForearmPath, -12f);
        return write.Clip("fall_back", 1.3f, (0f, new SoldierPose().With(Limp(0f))), (0.3f, buckle), (0.7f, falling), (1.0f, lying), (1.12f, lying.Plus(new SoldierPose().Shift(0f, 0.03f, 0f))), (1.3f, lying));
    }

    private static AnimationClip FallForward(SoldierClipWriter write)
    {
        // The knees fold to 90 degrees before the body tips, so the soldier drops onto them first;
        // forward falls use positive hip pitch and a positive z shift, the reverse of FallBack.
        var knees = new SoldierPose().Shift(0f, -0.45f, 0.1f).Turn(Hips, 12f).Both(LeftThighPath, RightThighPath, -22f).Both(LeftShinPath, RightShinPath, 90f)
            .Turn(Spine1Path, 12f).Turn(HeadPath, 20f).With(Limp(0.3f));
        var lying = new SoldierPose().Shift(0f, -0.78f, 0.55f).Turn(Hips, 86f).Both(LeftThighPath, RightThighPath, -4f, 0f, 6f).Both(LeftShinPath, RightShinPath, 10f)
            .Both(LeftFootPath, RightFootPath, 40f).Turn(HeadPath, 5f, 70f)
            .Both(LeftUpperArmPath, RightUpperArmPath, -165f, 0f, 20f).Both(LeftForearmPath, RightForearmPath, -10f);
        return write.Clip("fall_forward", 1.2f, (0f, new SoldierPose().With(Limp(0f))), (0.35f, knees), (0.9f, lying), (1.05f, lying.Plus(new SoldierPose().Shift(0f, 0.025f, 0f))), (1.2f, lying));
    }

    private static AnimationClip FallTurning(SoldierClipWriter write)
    {
        var twist = new SoldierPose().Shift(0f, -0.3f, 0f).Turn(Hips, -5f, 50f, 10f).Turn(LeftThighPath, -30f).Turn(LeftShinPath, 60f).Turn(RightThighPath, -5f).Turn(RightShinPath, 20f)
            .Turn(Spine1Path, 0f, 20f, 10f).Turn(HeadPath, 0f, 20f, 15f).With(Limp(0.8f));
        var lying = new SoldierPose().Shift(0.25f, -0.8f, -0.55f).Turn(Hips, -86f, 35f, 8f).Turn(LeftThighPath, -45f).Turn(LeftShinPath, 70f).Turn(RightThighPath, -10f).Turn(RightShinPath, 25f)
            .Turn(Spine1Path, 5f, 0f, -6f).Turn(HeadPath, -5f, 40f)
            .Turn(LeftUpperArmPath, -5f, 0f, -70f).Turn(LeftForearmPath, -20f).Turn(RightUpperArmPath, -160f, 0f, 30f).Turn(RightForearmPath, -10f);
        // Two equal lying keys keep the body still for the last 0.3 s, without a bounce.
        return write.Clip("fall_turning", 1.4f, (0f, new SoldierPose().With(Limp(0f))), (0.4f, twist), (1.1f, lying), (1.4f, lying));
    }

    /// <summary>A head shot: the head snaps back and the body drops straight backwards.</summary>
    private static AnimationClip HeadFall(SoldierClipWriter write)
    {
        var snap = new SoldierPose().Shift(0f, -0.05f, -0.05f).Turn(HeadPath, -45f).Turn(NeckPath, -20f).Turn(Spine2Path, -12f)
            .Both(LeftUpperArmPath, RightUpperArmPath, -70f, 0f, 40f).Both(LeftForearmPath, RightForearmPath, -30f);
        var lying = new SoldierPose().Shift(0f, -0.8f, -0.8f).Turn(Hips, -89f).Both(LeftThighPath, RightThighPath, -10f, 0f, 8f).Both(LeftShinPath, RightShinPath, 6f)
            .Turn(HeadPath, -10f, -40f).Both(LeftUpperArmPath, RightUpperArmPath, -160f, 0f, 30f).Both(LeftForearmPath, RightForearmPath, -10f);
        // The empty first pose puts all the bones of this clip at rest. Neck and upper spine are
        // turned only in snap, so they straighten again by 0.75 s.
        return write.Clip("fall_head", 1.0f, (0f, new SoldierPose()), (0.12f, snap), (0.75f, lying), (0.88f, lying.Plus(new SoldierPose().Shift(0f, 0.03f, 0f))), (1.0f, lying));
    }

    /// <summary>
    /// Starts from the crouch instead of standing and rolls the hips to 85 degrees, so the body
    /// ends on its side. The lying pose is built afresh and doesn't turn the feet, which therefore
    /// return to rest by 0.9 s.
    /// </summary>
    private static AnimationClip CrouchDie(SoldierClipWriter write)
    {
        var crouch = Crouch();
        var slump = crouch.With(new SoldierPose().Shift(0f, -0.55f, 0f).Turn(Hips, 10f, 0f, 35f).Turn(Spine1Path, 20f).Turn(HeadPath, 30f).With(Limp(0.4f)));
        var lying = new SoldierPose().Shift(0.25f, -0.8f, 0f).Turn(Hips, 5f, 0f, 85f).Turn(LeftThighPath, -70f).Turn(LeftShinPath, 90f).Turn(RightThighPath, -50f).Turn(RightShinPath, 100f)
            .Turn(Spine1Path, 15f).Turn(HeadPath, 10f, 0f, -20f).With(Limp(0.6f));
        return write.Clip("crouch_die", 1.1f, (0f, crouch), (0.45f, slump), (0.9f, lying), (1.1f, lying));
    }

    /// <summary>A smooth bump of height 1 at <paramref name="centre"/> on the looping phase.</summary>
    private static float Bump(float phase, float centre, float width)
    {
        var distance = MathF.Abs(phase - centre);
        // Takes the shorter way round the loop: phase 0.95 is 0.05 from centre 0, not 0.95. Phase
        // and centre must both lie in 0..1 for this to hold.
        distance = MathF.Min(distance, 1f - distance);
        // One width away from the centre the value has fallen to about 0.37, and two widths away
        // to about 0.02.
        return MathF.Exp(-(distance / width) * (distance / width));
    }
}
