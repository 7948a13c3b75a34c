/*
 * Carries out an avatar's death on each client and the scoring that follows. TakeHit on the master
 * client sends KillPlayer to all; the owner's client then gives up control, the master writes
 * deaths, kills and team score to the shared properties, and the killer's client reports the kill.
 * That report depends on lastWeaponName and lastBodyPart, which TakeHit must have recorded on the
 * killer's client beforehand.
 */
using Skirmish.Game.Match;
using Skirmish.Game.Player.Damage;
using Skirmish.Platform.Networking;

namespace Skirmish.Game.Player;

public sealed partial class PlayerNetwork
{
    private const string WeaponLabelIndent = "               ";
    private const string FallLabel = "                      [SK]";
    private const string HeadShotMark = "Hd";
    private const string SelfKillVictim = "  ";

    /// <summary>The death of this avatar, on every client, declared by the master client: the victim's client
    /// goes to the killer camera, the master counts it, the killer's client reports it and earns for it.</summary>
    [RemoteCall]
    public void KillPlayer(int killerID, MessageInfo info)
    {
        if (!info.Sender.IsMasterClient)
        {
            World.Log.Warning($"Refused the death of '{MeName}' declared by {info.Sender}, who is not the master client.");
            return;
        }

        // Read before the steps below, so nothing they change in the match or movement state can
        // alter the answer.
        var carriedBomb = CarriesBombUnplanted();
        playerKilled = true;
        KillSay = 1;
        if (IsMine)
        {
            // SetUpLocal hid the soldier from its owner; it must be visible again for the death
            // animation.
            soldierModel?.SetActive(true);
            firstPersonView?.SetActive(false);
            StopLocalControl();
            PrepareRespawnAfterDeath(killerID);
        }

        if (IsMasterClient)
        {
            CountDeath(killerID);
        }

        if (killerID == LocalActorNumber)
        {
            ReportOwnKill(killerID);
        }

        // lastBodyPart is this client's own record and stays -1 until a hit is recorded here.
        PlayDeathAnimation(lastBodyPart == (int)BodyPart.Head);
        if (carriedBomb)
        {
            View.RemoteCall(RemoteCalls.BoxC4Fire, RemoteCallTarget.Others);
        }
    }

    /// <summary>Adds the death to the owner and, unless it was a self-kill, the kill to the killer and, in
    /// team modes, a point to the killer's team. A killer who has left gets nothing.</summary>
    private void CountDeath(int killerID)
    {
        if (Owner is not { } owner)
        {
            return;
        }

        // Only the master reaches this read-and-add, so one death counts once; a missing count is
        // 0 and becomes 1.
        owner.SetCustomProperties(new PropertyTable { [PlayerKeys.Deaths] = CountOf(owner.CustomProperties, PlayerKeys.Deaths) + 1 });
        // Falls and the bomb name the victim as killer, so they end here with a death and no kill.
        if (owner.ActorNumber == killerID || Client?.CurrentRoom is not { } room || room.GetPlayer(killerID) is not { } killer)
        {
            return;
        }

        killer.SetCustomProperties(new PropertyTable { [PlayerKeys.Kills] = CountOf(killer.CustomProperties, PlayerKeys.Kills) + 1 });
        // The mode pattern binds before &&, so the team test applies to both modes.
        if (GameSettings.currentGameMode is GameModes.Tdm or GameModes.Normal
            && killer.CustomProperties.TryGet<int>(PlayerKeys.Team, out var killerTeam) && killerTeam is 1 or 2)
        {
            var key = killerTeam == 1 ? RoomKeys.TeamAScore : RoomKeys.TeamBScore;
            room.SetCustomProperties(new PropertyTable { [key] = CountOf(room.CustomProperties, key) + 1 });
        }
    }

    private void ReportOwnKill(int killerID)
    {
        var label = WeaponLabelIndent + "[" + lastWeaponName + "]";
        int victimTeam;
        // A fall replaces the weapon label and reports team 0 instead of the victim's team.
        if (lastBodyPart == DamageValues.FallBodyPart)
        {
            allPlayer = Client?.CurrentRoom?.PlayerCount ?? 0;
            Client?.CurrentRoom?.SetCustomProperties(new PropertyTable { [RoomKeys.HowPlayer] = allPlayer });
            label = FallLabel;
            victimTeam = 0;
        }
        else
        {
            victimTeam = OwnerTeam();
            if (lastBodyPart == (int)BodyPart.Head)
            {
                label += HeadShotMark;
            }
        }

        // A self-kill is reported with a blank victim name and earns no cash.
        var selfKill = playerID == killerID;
        ReportKill(selfKill ? SelfKillVictim : MeName, label, victimTeam);
        if (!selfKill)
        {
            AddKillCash(lastBodyPart);
        }
    }

    /// <summary>
    /// Unlike CarriesBomb this does not test playerKilled, which may already be true when the death
    /// is handled.
    /// </summary>
    private bool CarriesBombUnplanted() =>
        playerTeam == 2 && (MeName == GameSettings.C4Who || HoldsDroppedBomb()) && !GameSettings.C4on
        && GameSettings.currentGameMode == GameModes.Normal && !GameSettings.TimeOff;

    private static int CountOf(IReadOnlyPropertyTable table, string key) => table.TryGet<int>(key, out var count) ? count : 0;
}
