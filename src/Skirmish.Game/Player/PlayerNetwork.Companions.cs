namespace Skirmish.Game.Player;

// What the avatar reads from and hands to its weapon inventory, movement controller and soldier animation.
public sealed partial class PlayerNetwork
{
    private int StreamedWeaponIndex() => -1;

    private bool StreamedFiring() => false;

    private int StreamedMovementState() => 0;

    private void SetRemoteMoving(bool moving) => remoteMoving = moving;

    private bool IsMovingNow() => remoteMoving;

    private static bool IsCrouched() => false;

    private static bool HoldsDroppedBomb() => false;

    private static (float Walk, float Run, float Ladder) MovementSpeeds() => (7f, 3.5f, 6.5f);

    private bool remoteMoving;

    private static string CurrentWeaponName() => "";

    private static (int Head, int Torso, int Limbs, bool IsShotgun)? WeaponAt(int index) => index < 0 ? null : null;

    private static void PlayHitEffects(int direction) => _ = direction;

    private static void StopLocalControl()
    {
    }

    private static void PrepareRespawnAfterDeath(int killerID) => _ = killerID;

    private static void ReportKill(string killedName, string weaponName, int killedTeam) => _ = (killedName, weaponName, killedTeam);

    private static void AddKillCash(int bodyPart) => _ = bodyPart;

    private static void PlayDeathAnimation(bool head) => _ = head;

    private static void ForwardFireRemote()
    {
    }

    private static void ForwardFireRemoteC4()
    {
    }

    private static void ForwardIdleRemoteC4()
    {
    }

    private static void ForwardReload()
    {
    }
}
