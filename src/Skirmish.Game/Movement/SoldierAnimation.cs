/*
 * Setup must run first: it registers the clips, poses the body, and schedules the aim reference
 * and the repeating speed samples. From then on LateUpdate does the frame's work in a fixed order:
 * hold pose for the selected weapon, leg clip for the stance and measured speed, spine toward the
 * aim camera, flinch offset on top. The legs read fields that CalculatePlayerSpeed refreshes on
 * its own slower timer, so they react in steps of a sample rather than per frame. Shots, reloads,
 * flinches and death share the same clip player and fields, and death ends the per-frame work by
 * setting isKilled.
 */
using System.Numerics;
using Skirmish.Game.Player;
using Skirmish.Game.Weapons;
using Skirmish.Platform.Animation;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Movement;

/// <summary>
/// Animates another player's soldier from what the network tells of him: the legs by movement state and speed,
/// the upper body by weapon kind, the spine turned toward his aim, shots, reloads, flinches and the death fall.
/// Fields are public because the avatar template sets them and the avatar writes the streamed state.
/// </summary>
public sealed partial class SoldierAnimation : GameBehaviour, ISoldierWeaponAnimation
{
    /// <summary>
    /// Add puts leg, jump and death clips on layer 0 by default, so upper-body clips rank above
    /// them: hold pose, then reload, then fire.
    /// </summary>
    public const int WeaponIdleLayer = 3;
    public const int ReloadLayer = 4;
    public const int WeaponFireLayer = 5;

    /// <summary>
    /// Seconds between speed samples, and also the wait before the aim reference is captured.
    /// </summary>
    private const float SampleInterval = 0.15f;
    private const float CrossFadeSeconds = 0.3f;
    /// <summary>
    /// Both thresholds compare with doubled distance per sample, not units per second: 0.2 means
    /// 0.1 units in 0.15 s, about 0.67 units a second, and the strafe limit of 0.3 means 1 unit a
    /// second.
    /// </summary>
    private const float WalkThreshold = 0.2f;
    private const float StrafeThreshold = 0.3f;
    private const float SlowHoldSpeed = 0.2f;
    private const float CrouchIdleSpeed = 0.5f;
    private const float LowerSpinePitchShare = 0.35f;
    private const float AimDistance = 2.5f;

    public Transform? spine1;
    public Transform? spine2;

    public WeaponAnimationSet? normalSet;
    public WeaponAnimationSet? ShotGunSet;
    public WeaponAnimationSet? pistolSet;
    public WeaponAnimationSet? knifeSet;
    public WeaponAnimationSet? bombSet;
    public WeaponAnimationSet? eliteSet;
    public WeaponAnimationSet? m246Set;
    public WeaponAnimationSet? C4Set;
    public AnimationSet? standingSet;
    public AnimationSet? crouchSet;
    public AnimationClip? reload;
    public AnimationClip? jumpPose;
    public List<AnimationClip> killedFalls = [];
    public AnimationClip? HeadFalls;

    public WeaponAnimationSet? currentWeaponAnimationSet;
    public AnimationSet? currentAnimationSet;
    public AnimationClip? currentWalkAnimation;
    /// <summary>
    /// Weapon whose hold pose was last applied; FollowWeapon does nothing until the selection
    /// differs from it.
    /// </summary>
    public FPSWeapon? previousSelectedWeapon;

    /// <summary>
    /// Twice the distance covered along the body's own axes in the last sample: forward is positive
    /// ahead, strafe is positive to the left. ChooseLegClip uses forwardSpeed directly as the walk
    /// clip's playback speed.
    /// </summary>
    public float forwardSpeed;
    public float strafeSpeed;
    public Vector3 velocity;
    public float speed;
    public Vector3 lastPosition;

    public PlayerWeapons? playerWeapons;
    public PlayerNetwork? playerNetwork;

    /// <summary>Movement state received for this avatar: walk, slow walk, crouched, airborne, ladder.</summary>
    public int movementState;

    /// <summary>Written by the avatar: the body is still on its way to the newest streamed position.</summary>
    public bool isMoving;

    /// <summary>
    /// Set by Die; while true, LateUpdate leaves clips and spine alone so the fall is not
    /// overridden.
    /// </summary>
    public bool isKilled;
    /// <summary>
    /// Flinch target in degrees, X added to pitch and Y to yaw. The flinch routine eases
    /// currentHitPosition toward it and back to zero, and LateUpdate applies only
    /// currentHitPosition.
    /// </summary>
    public Vector2 hitPosition;
    public Vector2 currentHitPosition;
    public AnimationClip? currentAnimationToPlay;
    public AnimationClip? previousAnimationPlayed;
    /// <summary>
    /// Reference pairs from RecalculateBoneRotations: the look rotation toward the aim and the
    /// bone's rotation at that moment, for spine1 and, with the suffix 2, for spine2. Identity in
    /// startParentRotationQ means nothing has been captured yet.
    /// </summary>
    public Quaternion startParentRotationQ = Quaternion.Identity;
    public Quaternion startChildRotationQ = Quaternion.Identity;
    public Quaternion startParentRotationQ2 = Quaternion.Identity;
    public Quaternion startChildRotationQ2 = Quaternion.Identity;
    public bool doneSetup;

    /// <summary>
    /// Null until Setup, or until Die takes a player for a soldier that was never set up.
    /// </summary>
    private ClipPlayer? clips;

    /// <summary>
    /// Setup registers hold and fire clips from this list, so a set that SetFor can return must
    /// also be here or its clips cannot be found by name.
    /// </summary>
    private IEnumerable<WeaponAnimationSet?> WeaponSets => [normalSet, ShotGunSet, pistolSet, knifeSet, bombSet, eliteSet, m246Set, C4Set];

    private Transform Body => playerNetwork?.Transform ?? Transform;

    private Transform? AimCamera => playerWeapons?.playerCamera;

    /// <summary>Registers every clip with its layer, wrap and mixing root, poses the body standing, and starts
    /// the motion sampling; the aim reference follows a moment later, once the aim has arrived.</summary>
    public void Setup()
    {
        // The player comes first because Add silently does nothing while clips is null.
        clips = TakeClipPlayer();
        foreach (var set in WeaponSets)
        {
            // A set lacking either its hold or its fire clip is skipped whole, so neither of the
            // two is registered.
            if (set is { idle: { } idle, fire: { } fire })
            {
                AddUpperBody(idle, WrapMode.Loop, WeaponIdleLayer);
                AddUpperBody(fire, WrapMode.Once, WeaponFireLayer);
            }
        }

        foreach (var set in (AnimationSet?[])[standingSet, crouchSet])
        {
            foreach (var clip in (AnimationClip?[])[set?.idle, set?.walk_front, set?.walk_front_left, set?.walk_front_right])
            {
                Add(clip, WrapMode.Loop);
            }
        }

        foreach (var clip in (AnimationClip?[])[reload, ShotGunSet?.ReloadT, pistolSet?.ReloadT, eliteSet?.ReloadT, m246Set?.ReloadT])
        {
            AddUpperBody(clip, WrapMode.Once, ReloadLayer);
        }

        Add(jumpPose, WrapMode.Loop);
        AddDeathClips();
        movementState = 1;
        // Poses the skeleton at the first instant of the standing clip, so the spine has a known
        // stance when the aim reference is captured.
        standingSet?.idle?.SampleAnimation(Transform, 0f);
        lastPosition = Body.Position;
        Invoke(RecalculateBoneRotations, SampleInterval);
        InvokeRepeating(CalculatePlayerSpeed, 0f, SampleInterval);
        doneSetup = true;
    }

    /// <summary>Captures how the spine sits relative to the aim, so later aims turn it by the difference.</summary>
    public void RecalculateBoneRotations()
    {
        // On an early return the references stay as they were; before a first capture that leaves
        // the spine following its clips only.
        if (!GameObject.ActiveInHierarchy || playerWeapons is null || AimCamera is not { } camera || spine1 is null || spine2 is null)
        {
            return;
        }

        var forward = Transform.Forward;
        var up = spine1.Position - spine2.Position;
        // The up vector must be formed the same way as in TurnSpineToAim, or the two look
        // rotations would differ by a roll even with an unchanged aim.
        startParentRotationQ = QuaternionMath.LookRotation(camera.Position + forward - spine1.Position, up);
        startChildRotationQ = spine1.Rotation;
        startParentRotationQ2 = QuaternionMath.LookRotation(camera.Position + forward * 5f - spine2.Position, up);
        startChildRotationQ2 = spine2.Rotation;
    }

    /// <summary>Measures how far the body went since the last sample, in its own frame, for the walk clips.</summary>
    public void CalculatePlayerSpeed()
    {
        if (!isMoving)
        {
            speed = forwardSpeed = strafeSpeed = 0f;
            velocity = Vector3.Zero;
            return;
        }

        var frameTime = Time.DeltaTime;
        // A zero frame time would make the divisions below meaningless, so the previous speeds are
        // kept.
        if (frameTime <= 0f)
        {
            return;
        }

        var position = Body.Position;
        var moved = position - lastPosition;
        velocity = moved / frameTime;
        speed = moved.Length() / frameTime;
        lastPosition = position;
        if (speed > 0f)
        {
            var local = Body.InverseTransformDirection(velocity);
            // Frame time cancels against the division above, leaving twice the distance moved: 0.3
            // units ahead since the last sample gives 0.6.
            forwardSpeed = 2f * local.Z * frameTime;
            strafeSpeed = -2f * local.X * frameTime;
            // ChooseLegClip tests only forwardSpeed to decide on walking, so a nearly pure
            // sidestep lends it its size. Moving 0.3 units left gives strafe 0.6 and forward 0,
            // which becomes 0.6 and selects the left walk.
            if (MathF.Abs(strafeSpeed) > StrafeThreshold && MathF.Abs(forwardSpeed) < WalkThreshold)
            {
                forwardSpeed = MathF.Abs(strafeSpeed);
            }
        }
    }

    protected override void LateUpdate()
    {
        if (isKilled || playerWeapons is null || !doneSetup || clips is null)
        {
            return;
        }

        FollowWeapon(clips);
        if (ChooseLegClip())
        {
            // Fading only on a change keeps a running fade from restarting each frame; with a null
            // clip the legs go on with what was playing.
            if (currentAnimationToPlay is { } legs && legs != previousAnimationPlayed)
            {
                clips.CrossFade(legs.Name, CrossFadeSeconds);
                previousAnimationPlayed = legs;
            }
        }

        TurnSpineToAim();
        // Must follow TurnSpineToAim, which assigns the rotation outright and would erase the
        // jolt.
        if (spine2 is { } upper && currentHitPosition != Vector2.Zero)
        {
            var euler = upper.EulerAngles;
            upper.EulerAngles = new Vector3(euler.X + currentHitPosition.X, euler.Y + currentHitPosition.Y, euler.Z);
        }
    }

    /// <summary>The weapon family's hold pose, picked again whenever the selected weapon changes.</summary>
    private void FollowWeapon(ClipPlayer player)
    {
        if (playerWeapons?.currentSelectedWeapon is not { } weapon || weapon == previousSelectedWeapon)
        {
            return;
        }

        // A weapon without settings counts as a machine gun, which SetFor maps to the normal set.
        var kind = weapon.wSettings?.fireType ?? FireType.MachineGun;
        var set = SetFor(kind);
        if (set?.idle is null)
        {
            set = normalSet;
        }

        currentWeaponAnimationSet = set;
        // Recorded before the clip lookup, so a missing hold clip is not searched for again every
        // frame.
        previousSelectedWeapon = weapon;
        if (set?.idle is not { } idle || !player.TryGetState(idle.Name, out var state))
        {
            return;
        }

        // When the family fell back to normalSet the speed stays untouched, since that clip's
        // state is shared with the ordinary guns.
        if (set != normalSet && kind is FireType.Knife or FireType.GRENADE_LAUNCHER or FireType.FlashBang)
        {
            state.Speed = SlowHoldSpeed;
        }

        player.Play(idle.Name);
    }

    /// <summary>Picks this frame's leg clip; false while airborne, when the jump pose takes the legs.</summary>
    private bool ChooseLegClip()
    {
        // A state with no case here keeps the stance set chosen earlier. The result is false only
        // when no set is available; airborne returns true with the jump pose as the clip.
        switch (movementState)
        {
            case FPSController.Walking or FPSController.SlowWalking:
                currentAnimationSet = standingSet;
                break;
            case FPSController.Crouched:
                // The speed is set only on entering the crouch, while the previous set is still
                // another one.
                if (currentAnimationSet != crouchSet && crouchSet?.idle is { } crouchIdle && clips!.TryGetState(crouchIdle.Name, out var crouching))
                {
                    crouching.Speed = CrouchIdleSpeed;
                }

                currentAnimationSet = crouchSet;
                break;
            case FPSController.Airborne:
                currentAnimationToPlay = jumpPose;
                return true;
        }

        if (currentAnimationSet is not { } set)
        {
            return false;
        }

        if (isMoving && MathF.Abs(forwardSpeed) > WalkThreshold)
        {
            var walk = set.walk_front;
            if (set.HasSideWalks && MathF.Abs(strafeSpeed) > StrafeThreshold)
            {
                walk = strafeSpeed > StrafeThreshold ? set.walk_front_left : set.walk_front_right;
            }

            currentWalkAnimation = walk;
            if (walk is not null && clips!.TryGetState(walk.Name, out var walking) && walking.Speed != forwardSpeed)
            {
                walking.Speed = forwardSpeed;
            }

            currentAnimationToPlay = walk;
        }
        else
        {
            currentAnimationToPlay = set.idle;
        }

        return true;
    }

    /// <summary>Turns the upper spine fully and the lower spine by a third of the pitch toward the aim.</summary>
    private void TurnSpineToAim()
    {
        // Identity marks a reference not yet captured; turning by it would twist the spine away
        // from its pose.
        if (startParentRotationQ == Quaternion.Identity || AimCamera is not { } camera || spine1 is null || spine2 is null)
        {
            return;
        }

        var forward = camera.Forward;
        var origin = camera.Position;
        var up = spine1.Position - spine2.Position;
        // Only the height of the aim is reduced: a forward.Y of 0.6 becomes 0.21, while the
        // horizontal direction is kept.
        var lowerTarget = origin + new Vector3(forward.X, LowerSpinePitchShare * forward.Y, forward.Z) * AimDistance;
        // Undoes the captured look, then applies the current one to the captured bone rotation. If
        // the aim has not changed, the two looks cancel and the bone returns to its captured
        // rotation.
        spine1.Rotation = QuaternionMath.LookRotation(lowerTarget - spine1.Position, up) * Quaternion.Inverse(startParentRotationQ) * startChildRotationQ;
        spine2.Rotation = QuaternionMath.LookRotation(origin + forward * AimDistance - spine2.Position, up) * Quaternion.Inverse(startParentRotationQ2) * startChildRotationQ2;
    }

    private WeaponAnimationSet? SetFor(FireType kind) => kind switch
    {
        FireType.Knife => knifeSet,
        FireType.GRENADE_LAUNCHER or FireType.FlashBang => bombSet,
        FireType.C4 => C4Set,
        FireType.Dual => eliteSet,
        FireType.m246 => m246Set,
        FireType.Shotgun => ShotGunSet,
        FireType.Pistol or FireType.MachinePistol => pistolSet,
        _ => normalSet,
    };

    private ClipPlayer TakeClipPlayer()
    {
        // Reuses a player already on the object, with automatic play off so that clips start only
        // when asked for.
        var player = GetComponent<ClipPlayer>() ?? GameObject.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        return player;
    }

    private void Add(AnimationClip? clip, WrapMode wrap, int layer = 0)
    {
        if (clip is null || clips is null)
        {
            return;
        }

        var state = clips.AddClip(clip);
        state.WrapMode = wrap;
        state.Layer = layer;
    }

    private void AddUpperBody(AnimationClip? clip, WrapMode wrap, int layer)
    {
        if (clip is null || clips is null)
        {
            return;
        }

        Add(clip, wrap, layer);
        // The clip has to be added before its state can be looked up here. Mixing from spine2
        // keeps the clip off the legs; without that bone the clip is not restricted.
        if (spine2 is not null)
        {
            clips[clip.Name].AddMixingTransform(spine2);
        }
    }

    /// <summary>
    /// Called from Setup, and from Die when Setup never ran, so a fall can play either way; missing
    /// clips are passed over by Add.
    /// </summary>
    private void AddDeathClips()
    {
        foreach (var clip in killedFalls)
        {
            Add(clip, WrapMode.Once);
        }

        Add(HeadFalls, WrapMode.Once);
        Add(crouchSet?.crouchDie, WrapMode.Once);
    }
}
