using Skirmish.Game.Match;
using Skirmish.Platform.Networking;

namespace Skirmish.Play;

/// <summary>
/// What happened in a match, as a spectator client sees it: the calls every avatar and the match
/// controller receive and the room's game status. It only listens; nothing in the game knows of it.
/// </summary>
internal sealed class MatchTally : INetworkCallbacks
{
    /// <summary>The body-part value of the damage list that marks falling damage.</summary>
    public const int FallBodyPart = -35;

    // The dying avatar's kill label ends so for a head shot; a self-kill names two blanks as the victim.
    private const string HeadShotMark = "Hd";
    private const string SelfKillVictim = "  ";

    private readonly List<int> statusChanges = [];
    private readonly string mode;
    private int normalScoreA;
    private int normalScoreB;

    public MatchTally(string mode) => this.mode = mode;

    public IReadOnlyList<int> StatusChanges => statusChanges;

    public int MatchesEnded { get; private set; }

    public int RoundsEnded { get; private set; }

    public int Kills { get; private set; }

    public int KillsByTeamA { get; private set; }

    public int KillsByTeamB { get; private set; }

    public int Headshots { get; private set; }

    public int Deaths { get; private set; }

    public int Shots { get; private set; }

    public int Hits { get; private set; }

    public int Reloads { get; private set; }

    public int Falls { get; private set; }

    public int Plants { get; private set; }

    public int Defuses { get; private set; }

    public int Explosions { get; private set; }

    public int Grenades { get; private set; }

    public void CountShot() => Shots++;

    public void CountPlant() => Plants++;

    public void CountDefuse() => Defuses++;

    public void CountExplosion() => Explosions++;

    public void CountGrenade() => Grenades++;

    public void CountReload() => Reloads++;

    public void CountDeath() => Deaths++;

    public void CountDamage(int[] values)
    {
        if (values is not [var weapon, var bodyPart, _])
        {
            return;
        }
        if (bodyPart == FallBodyPart)
        {
            Falls++;
        }
        else if (weapon >= 0)
        {
            Hits++;
        }
    }

    public void CountKillReport(string weaponLabel, string victim, int killerTeam)
    {
        if (victim == SelfKillVictim)
        {
            return;
        }
        Kills++;
        if (killerTeam == Teams.A)
        {
            KillsByTeamA++;
        }
        else if (killerTeam == Teams.B)
        {
            KillsByTeamB++;
        }
        if (weaponLabel.EndsWith(HeadShotMark, StringComparison.Ordinal))
        {
            Headshots++;
        }
    }

    public void OnRoomPropertiesChanged(IReadOnlyPropertyTable changes)
    {
        if (changes.TryGet(RoomKeys.GameStatus, out int status) && (statusChanges.Count == 0 || statusChanges[^1] != status))
        {
            if (statusChanges.Count > 0 && statusChanges[^1] == GameStatus.Playing)
            {
                RoundsEnded++;
                if (mode != GameModes.Normal)
                {
                    MatchesEnded++;
                }
            }
            statusChanges.Add(status);
        }
        if (mode == GameModes.Normal)
        {
            CountTwelveRoundWins(changes);
        }
    }

    // A bomb-round match ends when a team's round score reaches twelve; the scores are then reset.
    private void CountTwelveRoundWins(IReadOnlyPropertyTable changes)
    {
        const int RoundsToWin = 12;
        int a = changes.TryGet(RoomKeys.TeamANormalScore, out int newA) ? newA : normalScoreA;
        int b = changes.TryGet(RoomKeys.TeamBNormalScore, out int newB) ? newB : normalScoreB;
        if ((a >= RoundsToWin && normalScoreA < RoundsToWin) || (b >= RoundsToWin && normalScoreB < RoundsToWin))
        {
            MatchesEnded++;
        }
        (normalScoreA, normalScoreB) = (a, b);
    }
}
