/*
 * Drives a soldier built from the avatar template through weapon changes, movement, aiming,
 * reloading, hits and death, and checks which clips play and how the spine turns. The constructor
 * leaves SoldierAnimation as the one enabled behaviour, so a test acts in the place of the network
 * stream by writing its fields and moving the root itself. Hold puts a weapon in hand, and Move
 * and Run step the host frame by frame. Playing then reads the shared ClipPlayer and names the
 * dominant clips of a layer, so steps must be run before an assertion about a pose.
 */
using System.Numerics;
using Skirmish.Game.Content.Templates.Avatar;
using Skirmish.Game.Movement;
using Skirmish.Game.Player;
using Skirmish.Platform.Animation;
using Skirmish.Platform.Hosting;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Tests.Movement;

/// <summary>Another player's soldier from the avatar template, driven as the stream drives it: root motion,
/// movement state and the weapon in hand.</summary>
public sealed class SoldierAnimationTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly HeadlessHost host = new();
    private readonly PlayerNetwork avatar;
    private readonly SoldierAnimation body;
    private readonly ClipPlayer clips;

    public SoldierAnimationTests()
    {
        var world = host.CreateGameWorld();
        AvatarTemplate.Register(world);
        var copy = world.Instantiate(world.Templates.Get(AvatarTemplate.Name), Vector3.Zero, Quaternion.Identity);
        // Includes inactive children, because the soldier model is switched on only further down.
        foreach (var behaviour in copy.GetComponentsInChildren<GameBehaviour>(includeInactive: true))
        {
            behaviour.Enabled = behaviour is SoldierAnimation;
        }

        avatar = copy.GetComponent<PlayerNetwork>()!;
        avatar.soldierModel!.SetActive(true);
        avatar.playerWeapons!.QuickSetup(isLocal: false);
        body = avatar.soldierAnimation!;
        body.playerWeapons = avatar.playerWeapons;
        body.playerNetwork = avatar;
        body.Setup();
        clips = body.GetComponent<ClipPlayer>()!;
        // Each test starts from an AK47 already held for 0.3 s, so the first blend is over before
        // anything is measured.
        Hold("AK47");
        Run(0.3f);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The expected speed is part of the pose: the knife and grenade idles run at a fifth of normal
    /// speed. The smoke grenade is expected in the rifle pose, unlike the other two grenades.
    /// </summary>
    [Theory]
    [InlineData("AK47", "rifle_idle", 1f)]
    [InlineData("AWP", "rifle_idle", 1f)]
    [InlineData("SMOKEGRENADE", "rifle_idle", 1f)]
    [InlineData("M3", "shotgun_idle", 1f)]
    [InlineData("USP-45", "pistol_idle", 1f)]
    [InlineData("MAC-10", "pistol_idle", 1f)]
    [InlineData("ELITE", "dual_idle", 1f)]
    [InlineData("M249", "mg_idle", 1f)]
    [InlineData("C4", "bomb_idle", 1f)]
    [InlineData("KNIFE", "knife_idle", 0.2f)]
    [InlineData("HEGRENADE", "grenade_idle", 0.2f)]
    [InlineData("FLASHBANG", "grenade_idle", 0.2f)]
    public void The_upper_body_holds_each_weapon_kind_in_its_own_pose(string weapon, string clip, float speed)
    {
        Hold(weapon);
        Run(Frame);

        Assert.True(clips.IsPlaying(clip), $"{weapon} shows {PlayingOn(SoldierAnimation.WeaponIdleLayer)}, not {clip}.");
        Assert.Equal(speed, clips[clip].Speed);
        Assert.Single(Playing(SoldierAnimation.WeaponIdleLayer));
    }

    /// <summary>
    /// The speeds follow from distance per sample: crouching at 2 units a second covers 0.3 units
    /// in 0.15 s, and doubled that gives 0.6. Sideways movement picks a clip by direction and keeps
    /// the speed positive, whereas walking backwards keeps the clip and negates the speed. The jump
    /// stays at 1 however fast the root moves.
    /// </summary>
    [Theory]
    [InlineData(FPSController.Walking, 0f, 0f, "stand_idle", 1f)]
    [InlineData(FPSController.Walking, 0f, 4f, "walk_front", 1.2f)] // twice the 0.6 units of a 0.15 s sample
    [InlineData(FPSController.Walking, 0f, -4f, "walk_front", -1.2f)] // backwards: the walk played in reverse
    [InlineData(FPSController.SlowWalking, 0f, 0.5f, "stand_idle", 1f)] // 0.15 is too slow to step
    [InlineData(FPSController.Walking, -4f, 0f, "strafe_left", 1.2f)]
    [InlineData(FPSController.Walking, 4f, 0f, "strafe_right", 1.2f)]
    [InlineData(FPSController.Crouched, 0f, 0f, "crouch_idle", 0.5f)]
    [InlineData(FPSController.Crouched, 0f, 2f, "crouch_walk", 0.6f)]
    [InlineData(FPSController.Airborne, 0f, 4f, "jump", 1f)]
    public void The_legs_follow_the_movement_state_and_the_measured_speed(int state, float right, float forward, string clip, float speed)
    {
        body.movementState = state;
        // One second spans several 0.15 s samples, so both the measured speed and the blend have
        // settled.
        Move(new Vector3(right, 0f, forward), 1f);

        Assert.Equal([clip], Playing(0));
        Assert.Equal(speed, clips[clip].Speed, 2);
    }

    [Fact]
    public void A_soldier_who_stops_walking_returns_to_standing()
    {
        Move(new Vector3(0f, 0f, 4f), 1f);
        Assert.Equal(["walk_front"], Playing(0));

        // The stop also needs time: 0.6 s is four samples at rest, enough for the measured speed
        // to reach exactly zero.
        Move(Vector3.Zero, 0.6f);

        Assert.Equal(["stand_idle"], Playing(0));
        Assert.Equal(0f, body.forwardSpeed);
    }

    [Theory]
    [InlineData(30f, 0f)] // looking down
    [InlineData(-25f, 0f)] // looking up
    [InlineData(0f, 40f)] // looking right
    public void The_upper_spine_turns_fully_toward_the_aim_and_the_lower_spine_by_part_of_the_pitch(float pitch, float yaw)
    {
        var (spine1, spine2) = (body.spine1!, body.spine2!);
        // Taken before the camera turns, so the angles below measure only what the aim adds to the
        // held pose.
        var (lowerRest, upperRest) = (spine1.Forward, spine2.Forward);

        avatar.playerWeapons!.playerCamera!.Rotation = QuaternionMath.Euler(pitch, yaw, 0f);
        Run(Frame);

        var upperTurn = Angle(upperRest, spine2.Forward);
        var lowerTurn = Angle(lowerRest, spine1.Forward);
        var aimTurn = MathF.Max(MathF.Abs(pitch), MathF.Abs(yaw));
        Assert.InRange(upperTurn, aimTurn - 5f, aimTurn + 5f);
        if (yaw == 0f)
        {
            // For a pitch of 30 degrees the lower spine may turn 6 to 18 degrees, while the upper
            // spine must turn 25 to 35.
            Assert.InRange(lowerTurn, 0.2f * aimTurn, 0.6f * aimTurn);
            // Angle has no sign, so the direction is checked here: a positive pitch looks down,
            // which lowers the Y of the forward vector, hence the minus.
            Assert.Equal(MathF.Sign(pitch), -MathF.Sign(spine2.Forward.Y - upperRest.Y));
        }
        else
        {
            Assert.InRange(lowerTurn, aimTurn - 5f, aimTurn + 5f); // the yaw is not shared out (the aim point is close, so a little parallax)
        }
    }

    [Theory]
    [InlineData("AK47", "reload", 2.5f)]
    [InlineData("M3", "shotgun_reload", 4f)]
    [InlineData("USP-45", "pistol_reload", 2.2f)]
    public void A_reload_is_stretched_to_the_weapons_reload_time(string weapon, string clip, float seconds)
    {
        Hold(weapon);
        Run(Frame);

        body.PlayReloadAnimation(seconds);

        Assert.True(clips.IsPlaying(clip));
        // Clip length divided by the wanted time makes the clip end just as the reload does; a 3 s
        // clip stretched over 4 s would run at 0.75. No frame is stepped in between, so the call
        // itself must set the speed.
        Assert.Equal(clips[clip].Length / seconds, clips[clip].Speed, 4);
    }

    /// <summary>
    /// Crouching outranks the head shot, so both crouched rows expect the same fall. A body kill
    /// while walking has several possible falls and is tested separately.
    /// </summary>
    [Theory]
    [InlineData(FPSController.Crouched, true, "crouch_die")]
    [InlineData(FPSController.Walking, true, "fall_head")]
    [InlineData(FPSController.Crouched, false, "crouch_die")]
    public void A_death_ends_every_other_motion_with_the_fall_for_how_he_died(int state, bool head, string fall)
    {
        body.movementState = state;
        Run(0.5f);

        if (head)
        {
            body.PlayKillAnimationHead();
        }
        else
        {
            body.PlayKillAnimation();
        }

        // The root keeps moving after the death on purpose: a walk clip would show up here if
        // movement still drove the legs.
        Move(new Vector3(0f, 0f, 4f), 0.5f);
        Assert.Equal([fall], Playing(0));
        Assert.Empty(Playing(SoldierAnimation.WeaponIdleLayer));
        Run(1.5f);
        // The root stays at height 0 throughout, so the spine's world height tells whether the
        // body has come down.
        Assert.True(body.spine2!.Position.Y < 0.5f, "The body does not lie on the ground.");
    }

    [Fact]
    public void A_body_kill_falls_one_of_the_ways_and_a_flinch_eases_back()
    {
        body.DoHitMovement();
        Run(0.05f);
        Assert.NotEqual(Vector2.Zero, body.currentHitPosition);
        Run(2f);
        // Compared exactly, so the flinch has to finish at zero and not merely approach it.
        Assert.Equal(Vector2.Zero, body.currentHitPosition);

        body.PlayKillAnimation();
        Run(Frame);
        // Assert.Single returns the one clip it found, so this checks both that nothing else plays
        // and that the fall comes from the list.
        Assert.Contains(Assert.Single(Playing(0)), body.killedFalls.Select(c => c.Name));
    }

    private void Hold(string weaponName)
    {
        var weapons = avatar.playerWeapons!;
        // FindIndex gives -1 for an unknown name, which the next line turns into a readable
        // failure before the switch uses the index.
        weapons.globalWeaponIndex = weapons.totalWeapons.FindIndex(w => w.firstPersonWeapon.GameObject.Name == weaponName);
        Assert.True(weapons.globalWeaponIndex >= 0, $"No weapon named {weaponName}.");
        weapons.SwitchWeaponRemote();
    }

    /// <summary>Moves the root at a velocity in its own frame, as interpolation would, flagging it as moving.</summary>
    private void Move(Vector3 localVelocity, float seconds)
    {
        // Derived from the velocity on every call, so a later Run also clears the flag.
        body.isMoving = localVelocity != Vector3.Zero;
        for (var t = 0f; t < seconds; t += Frame)
        {
            // The root moves before the host steps, so the animation sees the new position within
            // the same frame.
            avatar.Transform.Position += avatar.Transform.TransformDirection(localVelocity) * Frame;
            host.Step(Frame);
        }
    }

    /// <summary>
    /// Run(Frame) steps exactly once, since the loop's time then equals the limit.
    /// </summary>
    private void Run(float seconds) => Move(Vector3.Zero, seconds);

    /// <summary>
    /// A weight above 0.5 keeps the dominant clip of a crossfade and drops the one fading out.
    /// Distinct is needed because a clip can be listed more than once. Only clips named by
    /// killedFalls or AllClips can be found, so a new clip must be added there or Assert.Empty and
    /// Assert.Single could miss it.
    /// </summary>
    private List<string> Playing(int layer) =>
        body.killedFalls.Concat(AllClips()).Distinct().Where(c => clips.TryGetState(c.Name, out var s) && s.Enabled && s.Layer == layer && s.Weight > 0.5f)
            .Select(c => c.Name).ToList();

    private string PlayingOn(int layer) => string.Join(", ", Playing(layer));

    /// <summary>
    /// Sets and clips may be unassigned; the null-conditional reads let them through as null and
    /// OfType removes them.
    /// </summary>
    private IEnumerable<AnimationClip> AllClips() =>
        new[] { body.normalSet, body.ShotGunSet, body.pistolSet, body.knifeSet, body.bombSet, body.eliteSet, body.m246Set, body.C4Set }
            .SelectMany(s => new[] { s?.idle, s?.fire, s?.ReloadT })
            .Concat(new[] { body.standingSet, body.crouchSet }.SelectMany(s => new[] { s?.idle, s?.walk_front, s?.walk_front_left, s?.walk_front_right, s?.crouchDie }))
            .Concat([body.reload, body.jumpPose, body.HeadFalls])
            .OfType<AnimationClip>();

    /// <summary>
    /// The clamp matters for nearly parallel vectors: rounding can push the dot product just past
    /// 1, where Acos returns NaN.
    /// </summary>
    private static float Angle(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * GameMath.Rad2Deg;
}
