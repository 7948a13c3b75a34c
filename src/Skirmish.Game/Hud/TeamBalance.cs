using Skirmish.Game.Match;

namespace Skirmish.Game.Hud;

/// <summary>Who may join which team: only the smaller one, or either from no team while they are equal, and never during a respawn countdown.</summary>
public static class TeamBalance
{
    /// <param name="team">1 or 2, the team asked for.</param>
    /// <param name="teamA">Players in team A.</param>
    /// <param name="teamB">Players in team B.</param>
    /// <param name="ourTeam">The local player's team, 0 for none.</param>
    /// <param name="respawnTime">The controller's respawn countdown, −1 while idle.</param>
    public static bool CanJoin(int team, int teamA, int teamB, int ourTeam, int respawnTime)
    {
        if (respawnTime != -1 || team == ourTeam)
        {
            return false;
        }
        var (mine, other) = team == Teams.A ? (teamA, teamB) : (teamB, teamA);
        return mine < other || (ourTeam == Teams.None && mine == other);
    }
}
