/*
 * Links the avatar to its weapon inventory, movement controller, mouse looks and the match
 * controller. FindCompanions, called first in Start, looks up what is not yet assigned and gives
 * the weapons and the movement controller their references back to this avatar. Most other methods
 * are thin adapters through which the damage, death, footstep and stream code reads or drives
 * these companions. A missing companion gives a fallback value or a skipped call instead of an
 * exception, so callers need no checks of their own.
 */
using Skirmish.Game.Effects;
using Skirmish.Game.Movement;
using Skirmish.Game.Weapons;
using Skirmish.Game.Weapons.Throwables;
using Skirmish.Platform.Networking;

namespace Skirmish.Game.Player;

// The avatar's companions: the weapon inventory, movement controller and mouse looks on the same avatar, and
// the match controller. Weapons reach the avatar back through IWeaponNetwork.
public sealed partial class PlayerNetwork : IWeaponNetwork, IBlastTarget
{
    public PlayerWeapons? playerWeapons;
    public FPSController? fpsController;
    public FPSMouseLook? localMouseLook;
    /// <summary>
    /// Found on the aim camera by SetUpLocal, not by FindCompanions, because only the owner's
    /// client looks around with it.
    /// </summary>
    public FPSMouseLook? cameraMouseLook;
    public RadarSystem? rs;
    public FlashbangEffectScript? fbes;

    string IWeaponNetwork.MeName => MeName;

    int IWeaponNetwork.Team => playerTeam;

    bool IWeaponNetwork.IsAlive => !playerKilled;

    int IWeaponNetwork.ActorNumber => playerID;

    int IBlastTarget.Team => playerTeam;

    /// <summary>
    /// Goes to all clients, the sender included, while the idle call below leaves the sender out.
    /// </summary>
    void IWeaponNetwork.SendPlantStart() => View.RemoteCall(RemoteCalls.FireRemoteRPCC4Fire, RemoteCallTarget.All);

    void IWeaponNetwork.SendPlantIdle() => View.RemoteCall(RemoteCalls.FireRemoteRPCC4Idle, RemoteCallTarget.Others);

    /// <summary>
    /// Set by InterpolatePosition while a remote avatar still lags behind its newest received
    /// position.
    /// </summary>
    private bool remoteMoving;

    /// <summary>
    /// References that are already set are kept. The animation must be looked up before the weapons
    /// block, which passes it on.
    /// </summary>
    private void FindCompanions()
    {
        // Inactive children are searched too, so a companion under a switched-off model or view is
        // still found.
        playerWeapons ??= GameObject.GetComponentInChildren<PlayerWeapons>(includeInactive: true);
        soldierAnimation ??= GameObject.GetComponentInChildren<SoldierAnimation>(includeInactive: true);
        fpsController ??= GetComponent<FPSController>();
        localMouseLook ??= GetComponent<FPSMouseLook>();
        rs ??= GetComponent<RadarSystem>();
        fbes ??= GetComponent<FlashbangEffectScript>();
        if (fpsController is { } movement)
        {
            movement.pn = this;
        }

        if (playerWeapons is { } weapons)
        {
            // The references are assigned before QuickSetup so that they are in place when it
            // runs; fpsController may still be null.
            weapons.playerNetwork = this;
            weapons.fpsController = fpsController;
            weapons.soldierAnimation = soldierAnimation;
            weapons.QuickSetup(IsMine);
        }
    }

    /// <summary>
    /// -1 equals the initial currentWeaponIndex and previousWeaponIndex, so a receiver that has
    /// seen no weapon yet does not switch.
    /// </summary>
    private int StreamedWeaponIndex() => playerWeapons?.globalWeaponIndex ?? -1;

    private bool StreamedFiring() => playerWeapons?.isFiring ?? false;

    private int StreamedMovementState() => fpsController?.movementState ?? FPSController.Walking;

    /// <summary>
    /// The inventory's camera comes first, then playerCamera, else null. The stream reads the aim
    /// point from it, and SmoothAim turns it on remote avatars.
    /// </summary>
    private Platform.Kernel.Transform? AimCamera => playerWeapons?.playerCamera ?? playerCamera?.Transform;

    private void SetRemoteMoving(bool moving)
    {
        remoteMoving = moving;
        if (soldierAnimation is { } body)
        {
            body.isMoving = moving;
        }
    }

    /// <summary>
    /// SetUpRemote disables the movement controller on other clients, so there the motion comes
    /// from remoteMoving.
    /// </summary>
    private bool IsMovingNow() => (fpsController?.isMoving ?? false) || remoteMoving;

    private bool IsCrouched() => fpsController?.isCrouching ?? false;

    private bool HoldsDroppedBomb() => fpsController?.C4XTG ?? false;

    /// <summary>
    /// Zero speeds make the stride division in PlayWalkingSound infinite, which its finite check
    /// rejects, so no footsteps are scheduled without a controller.
    /// </summary>
    private (float Walk, float Run, float Ladder) MovementSpeeds() =>
        fpsController is { } movement ? (movement.walkSpeed, movement.runSpeed, movement.ladderSpeed) : (0f, 0f, 0f);

    /// <summary>The name of the weapon the local player holds, or "" while the local player has no avatar.</summary>
    private string CurrentWeaponName() =>
        LocalAvatar()?.playerWeapons?.currentSelectedWeapon?.weaponName ?? "";

    /// <summary>
    /// Asks the match controller first and searches the world only when that gives no avatar.
    /// </summary>
    private PlayerNetwork? LocalAvatar() =>
        GameSettings.rc?.ourPlayerObject?.GetComponent<PlayerNetwork>()
        ?? World.FindObjectsOfType<PlayerNetwork>().FirstOrDefault(avatar => avatar.IsMine);

    /// <summary>
    /// Null for an index outside the list tells GetDMG to take the index itself as the amount: -40
    /// costs 40 hit points.
    /// </summary>
    private (int Head, int Torso, int Limbs, bool IsShotgun)? WeaponAt(int index) =>
        playerWeapons is { } weapons && index >= 0 && index < weapons.totalWeapons.Count
            ? Damage(weapons.totalWeapons[index])
            : null;

    private static (int Head, int Torso, int Limbs, bool IsShotgun) Damage(WeaponSet weapon) =>
        (weapon.headDamage, weapon.torsoDamage, weapon.limbsDamage, weapon.fireType == FireType.Shotgun);

    /// <summary>
    /// TakeHit calls this before its check for a dead avatar, so hits on a dead one still show
    /// effects.
    /// </summary>
    private void PlayHitEffects(int direction)
    {
        if (IsMine)
        {
            GameSettings.rc?.DoHitDetector(direction);
            if (fpsController is { } movement)
            {
                // Assigned, not added up: a second hit sets 0.5 again.
                movement.fallSlowDown = HitSlowDown;
            }

            PlayHitSound();
        }
        else
        {
            soldierAnimation?.DoHitMovement();
        }
    }

    private void StopLocalControl()
    {
        SetEnabled(localMouseLook, false);
        SetEnabled(cameraMouseLook, false);
        if (playerWeapons is { } weapons)
        {
            weapons.Enabled = false;
            // The stream still sends this flag after death; left true, other clients would call
            // FireRemote on every frame.
            weapons.isFiring = false;
        }
    }

    /// <summary>
    /// The killer's actor number is passed negated: killer 3 arrives as -3.
    /// </summary>
    private void PrepareRespawnAfterDeath(int killerID) => GameSettings.rc?.PrepareRespawn(-killerID, false, false);

    private void ReportKill(string killedName, string weaponName, int killedTeam) => GameSettings.rc?.ReportKill(killedName, weaponName, killedTeam);

    private void AddKillCash(int bodyPart) => GameSettings.rc?.AddKillCash(bodyPart);

    private void PlayDeathAnimation(bool head)
    {
        if (head)
        {
            soldierAnimation?.PlayKillAnimationHead();
        }
        else
        {
            soldierAnimation?.PlayKillAnimation();
        }
    }

    private void ForwardFireRemote() => playerWeapons?.FireRemote();

    private void ForwardFireRemoteC4() => playerWeapons?.FireRemoteC4();

    private void ForwardIdleRemoteC4() => playerWeapons?.IdleRemoteC4();

    private void ForwardReload() => playerWeapons?.currentSelectedWeapon?.ReloadNetworkSync();

    private static void SetEnabled(Platform.Kernel.Component? component, bool enabled)
    {
        if (component is not null)
        {
            component.Enabled = enabled;
        }
    }
}
