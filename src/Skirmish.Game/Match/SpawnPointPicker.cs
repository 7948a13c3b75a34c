using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Match;

/// <summary>Which spawn point a spawn uses, by mode and team.</summary>
public static class SpawnPointPicker
{
    /// <summary>
    /// A point of the team's list for the mode, or null when that list is empty. "TDM" and "NORMAL" draw from
    /// all but the last entry (a list of one gives that entry); "FFA" draws from both deathmatch lists joined,
    /// with the ends of the joined list half as likely as the rest and its last entry never chosen.
    /// </summary>
    public static Transform? Pick(GameRandom random, string mode, int team, RoomController lists)
    {
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(lists);
        if (mode == GameModes.Ffa)
        {
            var joined = lists.teamASpawnPoints.Concat(lists.teamBSpawnPoints).ToList();
            var total = joined.Count;
            if (total == 0)
            {
                return null;
            }

            var drawn = total <= 2 ? 0 : random.Range(2 - total, total - 2);
            return joined[Math.Abs(drawn)];
        }

        var points = (mode == GameModes.Normal, team) switch
        {
            (true, Teams.A) => lists.teamANormalPoints,
            (true, _) => lists.teamBNormalPoints,
            (false, Teams.A) => lists.teamASpawnPoints,
            _ => lists.teamBSpawnPoints,
        };
        return points.Count == 0 ? null : points[random.Range(0, Math.Max(1, points.Count - 1))];
    }
}
