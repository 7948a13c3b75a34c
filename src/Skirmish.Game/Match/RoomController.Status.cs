using Skirmish.Platform.Networking;

namespace Skirmish.Game.Match;

public sealed partial class RoomController
{
    protected override void OnRoomPropertiesChanged(IReadOnlyPropertyTable changes) => TryReading(FollowRoomState);

    /// <summary>Every client, on every room change: re-reads the round state and acts on a change of status.</summary>
    private void FollowRoomState()
    {
        var room = Room.CustomProperties;
        var settings = GameSettings;
        GetTeamScores();
        referenceTime = room.Required<float>(RoomKeys.ReferenceTime);
        currentGameStatus = room.Required<int>(RoomKeys.GameStatus);
        currentGameMode = room.Required<string>(RoomKeys.GameMode);
        if (IsNormal)
        {
            C4WHO = room.Required<string>(RoomKeys.C4Who);
            howPlayer = room.Required<int>(RoomKeys.HowPlayer);
            settings.C4Who = C4WHO;
            if (Network.IsMasterClient)
            {
                CheckSurvivors();
            }
        }

        currentKillLimit = room.TryOptional(RoomKeys.KillLimit, out int limit) ? limit : currentKillLimit;
        winningPlayer = room.TryOptional(RoomKeys.WinningPlayer, out NetworkPlayer? winner) ? winner : null;

        if (currentGameStatus != GameStatus.Playing)
        {
            StopRoutine(RespawnRoutine);
            if (currentGameStatus != previousGameStatus)
            {
                DestroyOwnAvatar();
                ShowSpectatorDefault();
                showScoreBoard = false;
                if (winningPlayer is { IsLocal: true })
                {
                    StartRoutine(AddCashDelayed());
                }

                previousGameStatus = currentGameStatus;
            }

            return;
        }

        if (previousGameStatus == GameStatus.Playing)
        {
            return;
        }

        if (!IsNormal)
        {
            if (Network.IsMasterClient)
            {
                RestartRoutine(ResetScoresRoutine, ResetPlayersKillsDeaths());
            }
        }
        else if (teamANormalScore >= RoundWinsForMatch || teamBNormalScore >= RoundWinsForMatch)
        {
            ResetMatch();
        }

        StartRound();
    }

    /// <summary>
    /// Master, "NORMAL": ends the round when every member of a team is dead (a member without "PlayerHP"
    /// counts as dead), except while a planted bomb still waits for team A, and not in the first seconds of a
    /// match while the spawning players have yet to publish their health.
    /// </summary>
    private void CheckSurvivors()
    {
        var settings = GameSettings;
        if (!IsNormal || teamAPlayers.Count == 0 || teamBPlayers.Count == 0
            || settings.WinTeam == settings.teamBName || settings.WinTeam == settings.teamAName || settings.TimeOff
            || (teamANormalScore == 0 && teamBNormalScore == 0 && currentRoundTime > FirstRoundGrace))
        {
            return;
        }

        var allADead = teamAPlayers.TrueForAll(p => !p.IsAlive());
        var allBDead = teamBPlayers.TrueForAll(p => !p.IsAlive());
        if (allADead && !allBDead)
        {
            if (settings.C4on && World.Find(PlantedBombName) is { } planted)
            {
                Destroy(planted);
                settings.C4on = false;
            }

            EndRound(Teams.B, RoundEndDelay);
        }
        else if (!allADead && allBDead)
        {
            if (!settings.C4on)
            {
                EndRound(Teams.A, RoundEndDelay);
            }
        }
        else if (allADead && allBDead)
        {
            EndRound(Teams.None, RoundEndDelay);
        }
    }

    /// <summary>A team has 12 round wins: every client that sees it proposes the fresh match's scores and carrier.</summary>
    private void ResetMatch()
    {
        Room.SetCustomProperties(new PropertyTable
        {
            [RoomKeys.TeamANormalScore] = 0,
            [RoomKeys.TeamBNormalScore] = 0,
            [RoomKeys.TeamAScore] = 0,
            [RoomKeys.TeamBScore] = 0,
            [RoomKeys.C4Who] = ChooseBombCarrier(),
        });
        if (Network.IsMasterClient)
        {
            RestartRoutine(ResetScoresRoutine, ResetPlayersKillsDeaths());
        }
    }

    /// <summary>Everyone in a team spawns for the new round or match.</summary>
    private void StartRound()
    {
        if (LocalPlayer.TryGetTeam(out var team))
        {
            ourTeam = team;
            GameSettings.ourTeam = team;
        }

        // A master watching without a team spawns nobody, yet must be able to end the next round.
        GameSettings.TimeOff = false;
        if (ourTeam is Teams.A or Teams.B)
        {
            SpawnPlayer(ourTeam);
        }

        previousGameStatus = GameStatus.Playing;
    }
}
