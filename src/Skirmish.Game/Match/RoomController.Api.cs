using Skirmish.Platform.Networking;

namespace Skirmish.Game.Match;

public sealed partial class RoomController
{
    /// <summary>The local player chose a team (<paramref name="wasSwitched"/>) or died (team = −killer's actor number).</summary>
    public void PrepareRespawn(int team, bool wasSwitched, bool ResetOn)
    {
    }

    /// <summary>Spawns the local avatar now at a spawn point of <paramref name="team"/>.</summary>
    public void SpawnPlayer(int team)
    {
    }

    /// <summary>Tells every client that the local player joined <paramref name="team"/>.</summary>
    public void JoinedTeam(int team)
    {
    }

    public void ShowScoreboard()
    {
    }

    public void OpenBuyMenu()
    {
    }

    /// <summary>Rebuilds the team lists from the players' "Team" properties.</summary>
    public void RefreshPlayerList()
    {
    }

    /// <summary>The local player's real cash.</summary>
    public int GetCash() => GameSettings.cnst - totalCash;

    /// <summary>Reward for a kill by the local player with the fatal body part, or −1 for the winner bonus.</summary>
    public void AddKillCash(int bodyPart)
    {
    }

    /// <summary>Pays for the weapon of buy index <paramref name="type"/>.</summary>
    public void SubstractCash(int type)
    {
    }

    /// <summary>Announces a kill by the local player to every client's kill feed.</summary>
    public void ReportKill(string killedName, string weaponName, int killedTeam)
    {
    }

    [RemoteCall]
    public void PostActivityRemote(string leftText, string middleText, string rightText, int leftColorRef, int rightColorRef)
    {
    }

    [RemoteCall]
    public void PostActivityRemoteWeapons(string leftText, string middleText, string rightText, int leftColorRef, int rightColorRef)
    {
    }

    /// <summary>Shows the hit indicator from a direction: 1 top, 2 bottom, 3 left, 4 right, anything else all.</summary>
    public void DoHitDetector(int direction)
    {
    }

    public void GetTeamScores()
    {
    }
}
