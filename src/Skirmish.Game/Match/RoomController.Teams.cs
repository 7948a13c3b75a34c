using System.Text;
using Skirmish.Platform.Networking;

namespace Skirmish.Game.Match;

public sealed partial class RoomController
{
    private const string RespawnRoutine = "PrepareRespawnCoroutine";

    /// <summary>
    /// Rebuilds the team lists from every player's "Team" in the service's order (the local player included),
    /// sorted by kills outside "NORMAL", and the names of everyone else; refreshes the local team.
    /// </summary>
    public void RefreshPlayerList()
    {
        teamAPlayers.Clear();
        teamBPlayers.Clear();
        var spectators = new StringBuilder();
        foreach (var player in Room.Players)
        {
            player.TryGetTeam(out var team);
            switch (team)
            {
                case Teams.A: teamAPlayers.Add(player); break;
                case Teams.B: teamBPlayers.Add(player); break;
                default:
                    spectators.Append(spectators.Length == 0 ? "" : ", ").Append(player.Name);
                    break;
            }
        }

        spectatorNames = spectators.ToString();
        if (!IsNormal)
        {
            SortByKills(teamAPlayers);
            SortByKills(teamBPlayers);
        }

        if (LocalPlayer.TryGetTeam(out var ourOwn))
        {
            ourTeam = ourOwn;
            GameSettings.ourTeam = ourOwn;
        }
    }

    /// <summary>
    /// The local player chose a team (<paramref name="wasSwitched"/>; team 0 is the spectators) or died
    /// (team = minus the killer's actor number): sets the camera and starts the respawn countdown, which in
    /// "NORMAL" waits for the next round unless the player is alone.
    /// </summary>
    public void PrepareRespawn(int team, bool wasSwitched, bool ResetOn)
    {
        if (wasSwitched)
        {
            showBuyMenu = showScoreBoard = showOptions = false;
        }
        else
        {
            PlayAnnouncement(KillNormalDie);
        }

        if (team >= 0)
        {
            meTeam = team;
            DestroyOwnAvatar();
            ShowSpectatorDefault();
            LocalPlayer.SetCustomProperties(new PropertyTable { [PlayerKeys.Team] = team });
            if (IsNormal && !ResetOn)
            {
                LocalPlayer.SetCustomProperties(new PropertyTable { [PlayerKeys.Team] = team, [PlayerKeys.PlayerHP] = -1 });
                Room.SetCustomProperties(new PropertyTable { [RoomKeys.HowPlayer] = teamAPlayers.Count + teamBPlayers.Count });
                StartFollow = true;
            }
        }
        else if (!IsNormal)
        {
            WatchKiller(-team);
        }
        else
        {
            ActivateSpectatorCamera();
        }

        if (currentGameStatus == GameStatus.Playing && (!IsNormal || teamAPlayers.Count + teamBPlayers.Count <= 1))
        {
            RestartRoutine(RespawnRoutine, RespawnCountdown());
        }

        if (wasSwitched)
        {
            JoinedTeam(team);
        }
    }

    /// <summary>Tells every client's activity list that the local player joined <paramref name="team"/>.</summary>
    public void JoinedTeam(int team)
    {
        var settings = GameSettings;
        var (name, code) = team switch
        {
            Teams.A => (settings.teamAName, Teams.A),
            Teams.B => (settings.teamBName, Teams.B),
            _ => ("Spectators", Teams.None),
        };
        View.RemoteCall(nameof(PostActivityRemote), RemoteCallTarget.All, "", LocalPlayer.Name + Text(t => t.button73), name, 0, code);
    }

    protected override void OnPlayerEntered(NetworkPlayer player) =>
        PostActivityRemote("", player.Name + Text(t => t.button65), "", 0, 0);

    protected override void OnPlayerLeft(NetworkPlayer player)
    {
        RefreshPlayerList();
        PostActivityRemote("", player.Name + Text(t => t.button66), "", 0, 0);
    }

    protected override void OnPlayerPropertiesChanged(NetworkPlayer player, IReadOnlyPropertyTable changes)
    {
        RefreshPlayerList();
        if (LocalPlayer.TryGetHP(out var hp))
        {
            currentHP = hp;
        }

        if (Network.IsMasterClient)
        {
            CheckKillLimit();
        }
    }

    /// <summary>The scoreboard's leave button: asks the service to leave; the main menu follows when it has.</summary>
    public void LeaveRoom()
    {
        leavingRoom = true;
        Network.LeaveRoom();
    }

    protected override void OnLeftRoom()
    {
        // Nothing of this room runs on: the ping refresh, countdowns and any round end under way.
        CancelInvoke();
        StopAllRoutines();
        if (World.Scenes.Registered.Any(scene => scene.BuildIndex == MatchSetup.MainMenuBuildIndex))
        {
            World.Scenes.Load(MatchSetup.MainMenuBuildIndex);
        }
    }

    /// <summary>
    /// A lost connection ends the match: back to the main menu, whose loading screen shows why, instead of a
    /// match frozen on its last frame.
    /// </summary>
    protected override void OnDisconnected(DisconnectCause cause)
    {
        CancelInvoke();
        StopAllRoutines();
        GameSettings.errorText = Menu.MenuTexts.ConnectionLost(xml?.currentLanguage ?? 0);
        if (World.Scenes.Registered.Any(scene => scene.BuildIndex == MatchSetup.MainMenuBuildIndex))
        {
            World.Scenes.Load(MatchSetup.MainMenuBuildIndex);
        }
    }

    private static void SortByKills(List<NetworkPlayer> players)
    {
        var sorted = players.OrderByDescending(p => p.GetKills()).ToList();
        players.Clear();
        players.AddRange(sorted);
    }
}
