using System.Collections;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Routines;

namespace Skirmish.Game.Match;

public sealed partial class RoomController
{
    private const string RoundEndRoutine = "Restart";
    private const string ResetScoresRoutine = "ResetPlayersKillsDeaths";
    private const float PauseSeconds = 5f;
    private const float NextRoundDelay = 4.75f;
    private const float RoundEndDelay = 3f;
    private const float TimeUpDelay = 1f;
    private const float FirstRoundGrace = 233f;
    private const float KillLimitGrace = 15f;
    private const int RoundWinsForMatch = 12;

    /// <summary>The round clock, from the server clock and the room's reference time.</summary>
    private void RunRoundClock()
    {
        var elapsed = ServerClock - referenceTime;
        if (currentGameStatus == GameStatus.Playing)
        {
            if (IsNormal && (GameSettings.C4on || GameSettings.TimeOff))
            {
                return;
            }

            currentRoundTime = RoundClock.Remaining(roundDuration, elapsed);
            roundTimeString = RoundClock.Format(currentRoundTime, out var m, out var s);
            minutes = m;
            seconds = s;
        }
        else if (!IsNormal)
        {
            currentRoundTime = RoundClock.Remaining(PauseSeconds, elapsed);
            roundTimeString = "00:00";
            if (Network.IsMasterClient && currentRoundTime < 1f)
            {
                ResetGameStatus(GameStatus.Playing, null);
                SoundBas = 0;
            }
        }
    }

    /// <summary>The master's end-of-round checks while playing: time up, bomb defused or exploded, repairs.</summary>
    private void RunMasterChecks()
    {
        var settings = GameSettings;
        if (currentRoundTime < 1f && Network.ServerTime > 0 && referenceTime > 0f)
        {
            switch (currentGameMode)
            {
                case GameModes.Tdm:
                    GetTeamScores();
                    ResetGameStatus(teamAScore > teamBScore ? GameStatus.TeamAWon : teamAScore < teamBScore ? GameStatus.TeamBWon : GameStatus.MatchOver, null);
                    break;
                case GameModes.Ffa:
                    RefreshPlayerList();
                    ResetGameStatus(GameStatus.MatchOver, teamAPlayers.FirstOrDefault());
                    break;
                case GameModes.Normal when !settings.TimeOff:
                    EndRound(Teams.A, TimeUpDelay);
                    break;
            }
        }
        else if (IsNormal && settings.WinTeam == settings.teamAName && !settings.TimeOff)
        {
            DestroyPlantedBomb();
            EndRound(Teams.A, RoundEndDelay);
        }
        else if (IsNormal && settings.WinTeam == settings.teamBName && !settings.TimeOff)
        {
            EndRound(Teams.B, RoundEndDelay);
        }
        else
        {
            RepairRoomState();
        }
    }

    private void RepairRoomState()
    {
        if (referenceTime < 1f)
        {
            referenceTime = ServerClock;
            Room.SetCustomProperties(new PropertyTable { [RoomKeys.ReferenceTime] = referenceTime });
            World.Log.Info("Reference time missing, setting it again");
        }

        if (teamBPlayers.Count > 0 && C4WHO == "" && IsNormal)
        {
            C4WHO = ChooseBombCarrier();
            GameSettings.C4Who = C4WHO;
            Room.SetCustomProperties(new PropertyTable { [RoomKeys.C4Who] = C4WHO });
            World.Log.Info("C4 Who missing, setting it again");
        }
    }

    /// <summary>Master: ends a bomb round once, for <paramref name="who"/> (0 for nobody) after <paramref name="delay"/>.</summary>
    private void EndRound(int who, float delay)
    {
        GameSettings.TimeOff = true;
        roundTimeString = "00:00";
        RestartRoutine(RoundEndRoutine, Restart(who, delay));
    }

    /// <summary>
    /// Master: new reference time, player count and status in one set; a new "TDM"/"FFA" match also clears
    /// the team scores. <paramref name="wp"/> names the "FFA" winner, or removes a previous one.
    /// </summary>
    public void ResetGameStatus(int statusIndex, NetworkPlayer? wp)
    {
        referenceTime = ServerClock;
        howPlayer = teamAPlayers.Count + teamBPlayers.Count;
        var changes = new PropertyTable
        {
            [RoomKeys.ReferenceTime] = referenceTime,
            [RoomKeys.HowPlayer] = howPlayer,
            [RoomKeys.GameStatus] = statusIndex,
        };
        if (statusIndex == GameStatus.Playing && !IsNormal)
        {
            changes[RoomKeys.TeamAScore] = 0;
            changes[RoomKeys.TeamBScore] = 0;
        }

        changes[RoomKeys.WinningPlayer] = wp;
        Room.SetCustomProperties(changes);
    }

    /// <summary>
    /// Master, "NORMAL": scores the round for <paramref name="Who"/> after <paramref name="delay"/> and starts
    /// the next one 4.75 s later with a new carrier. A round nobody won (both teams dead) shows as a match
    /// over without a winning team, so every client goes through the same round start.
    /// </summary>
    public IEnumerator Restart(int Who, float delay)
    {
        yield return new WaitForSeconds(delay);
        scoreToAddTmp = "";
        var scored = ScoreRound(Who);
        ResetGameStatus(Who == Teams.None ? GameStatus.MatchOver : Who, null);
        yield return new WaitForSeconds(NextRoundDelay);
        StartNextRound(scored);
    }

    /// <summary>Adds the round to the winner's round score and announces the winner; the change sent, if any.</summary>
    private PropertyTable? ScoreRound(int who)
    {
        var (key, call) = who switch
        {
            Teams.A => (RoomKeys.TeamANormalScore, "WonCT"),
            Teams.B => (RoomKeys.TeamBNormalScore, "WonT"),
            _ => ((string?)null, (string?)null),
        };
        if (key is null || call is null)
        {
            return null;
        }

        var scored = new PropertyTable { [key] = Room.CustomProperties.Counted(key) + 1 };
        Room.SetCustomProperties(scored);
        // The winner is announced through the local avatar, which carries the handler.
        if (ourPlayerObject is { IsDestroyed: false } avatar && avatar.GetComponent<NetworkView>() is { } avatarView)
        {
            avatarView.RemoteCall(call, RemoteCallTarget.All);
        }

        return scored;
    }

    private void StartNextRound(PropertyTable? scored)
    {
        C4WHO = ChooseBombCarrier();
        GameSettings.C4Who = C4WHO;
        var changes = new PropertyTable { [RoomKeys.C4Who] = C4WHO, [RoomKeys.GameStatus] = GameStatus.Playing };
        if (scored is not null)
        {
            changes.Merge(scored);
        }

        Room.SetCustomProperties(changes);
    }

    /// <summary>
    /// Master, "NORMAL": a round that ended while another client was master stays ended until someone starts
    /// the next one; the master that finds it so does, 4.75 s after the round was scored.
    /// </summary>
    private void ResumeAbandonedRoundEnd()
    {
        // The table, not the last notice: it already holds this client's own newest writes.
        if (!IsNormal || IsRoutineRunning(RoundEndRoutine)
            || !Room.CustomProperties.TryGet(RoomKeys.GameStatus, out int status) || status == GameStatus.Playing)
        {
            return;
        }

        if (ServerClock - referenceTime >= NextRoundDelay)
        {
            StartNextRound(null);
        }
    }

    protected override void OnMasterClientSwitched(NetworkPlayer newMaster)
    {
        if (newMaster.IsLocal && doneSetup)
        {
            TryReading(CheckSurvivors);
        }
    }

    /// <summary>Master, "TDM"/"FFA": zero every player's kills and deaths once the room lists players.</summary>
    private IEnumerator ResetPlayersKillsDeaths()
    {
        while (Room.PlayerCount == 0)
        {
            yield return null;
        }

        foreach (var player in Room.Players)
        {
            player.SetCustomProperties(new PropertyTable { [PlayerKeys.Kills] = 0, [PlayerKeys.Deaths] = 0 });
        }
    }

    /// <summary>Reads the team scores, and in "NORMAL" the round scores.</summary>
    public void GetTeamScores()
    {
        var room = Room.CustomProperties;
        teamAScore = room.Required<int>(RoomKeys.TeamAScore);
        teamBScore = room.Required<int>(RoomKeys.TeamBScore);
        if (IsNormal)
        {
            teamANormalScore = room.Required<int>(RoomKeys.TeamANormalScore);
            teamBNormalScore = room.Required<int>(RoomKeys.TeamBNormalScore);
        }
    }

    private string ChooseBombCarrier() =>
        teamBPlayers.Count == 0 ? "" : teamBPlayers[World.Random.Range(0, teamBPlayers.Count)].Name;

    private void DestroyPlantedBomb()
    {
        if (World.Find(PlantedBombName) is { } planted)
        {
            Destroy(planted);
        }
    }

    /// <summary>Master, "FFA": the leader at the kill limit ends the match, but not in its first 15 s.</summary>
    private void CheckKillLimit()
    {
        if (currentGameMode == GameModes.Ffa && currentGameStatus == GameStatus.Playing && teamAPlayers.Count > 0
            && ServerClock - referenceTime > KillLimitGrace && teamAPlayers[0].GetKills() >= currentKillLimit)
        {
            ResetGameStatus(GameStatus.MatchOver, teamAPlayers[0]);
        }
    }

    /// <summary>Every client, "NORMAL": the 12th round win announces the new match and resets the cash.</summary>
    private void WatchTwelveRoundWins()
    {
        if (!SwitchTeam && (teamANormalScore == RoundWinsForMatch || teamBNormalScore == RoundWinsForMatch) && meTeam is Teams.A or Teams.B)
        {
            SwitchTeam = true;
            StartRoutine(CashZero());
        }
    }
}
