/*
 * Feeds a MatchTally by hand with the room property changes and remote call values that a watching
 * client would hear, then checks its counters. No world or network is needed. Property updates may
 * be partial, so the tally has to remember earlier values between calls.
 */
using Skirmish.Play;
using Skirmish.Game.Match;
using Skirmish.Platform.Networking;

namespace Skirmish.App.Tests.Play;

public sealed class MatchTallyTests
{
    /// <summary>
    /// In the first row the repeated 0 and 3 are dropped, leaving 0, 3, 0, 1, 0. The moves 0 to 3
    /// and 0 to 1 are the two rounds ended. In Normal mode such moves end rounds but no match,
    /// because there the score decides.
    /// </summary>
    [Theory]
    [InlineData(GameModes.Tdm, new[] { 0, 0, 3, 3, 0, 1, 0 }, new[] { 0, 3, 0, 1, 0 }, 2, 2)]
    [InlineData(GameModes.Ffa, new[] { 0, 3 }, new[] { 0, 3 }, 1, 1)]
    [InlineData(GameModes.Normal, new[] { 0, 1, 0, 2, 0 }, new[] { 0, 1, 0, 2, 0 }, 2, 0)]
    public void Status_changes_are_kept_once_each_and_every_end_of_play_counts_a_round(
        string mode, int[] writes, int[] changes, int rounds, int matches)
    {
        var tally = new MatchTally(mode);
        foreach (int status in writes)
        {
            tally.OnRoomPropertiesChanged(new PropertyTable { [RoomKeys.GameStatus] = status, [RoomKeys.ReferenceTime] = 5f });
        }

        Assert.Equal(changes, tally.StatusChanges);
        Assert.Equal((rounds, matches), (tally.RoundsEnded, tally.MatchesEnded));
    }

    [Fact]
    public void A_bomb_round_match_ends_when_a_team_reaches_twelve_round_wins_once()
    {
        var tally = new MatchTally(GameModes.Normal);
        tally.OnRoomPropertiesChanged(new PropertyTable { [RoomKeys.TeamANormalScore] = 11, [RoomKeys.TeamBNormalScore] = 4 });
        // Only team A's score is sent here. Reaching 12 ends the match; the repeated 12 and the
        // reset to 0 that follow must not count it again.
        tally.OnRoomPropertiesChanged(new PropertyTable { [RoomKeys.TeamANormalScore] = 12 });
        tally.OnRoomPropertiesChanged(new PropertyTable { [RoomKeys.TeamANormalScore] = 12, [RoomKeys.GameStatus] = 1 });
        tally.OnRoomPropertiesChanged(new PropertyTable { [RoomKeys.TeamANormalScore] = 0, [RoomKeys.TeamBNormalScore] = 0 });

        Assert.Equal(1, tally.MatchesEnded);
    }

    [Fact]
    public void Kill_reports_count_kills_by_team_and_head_shots_but_not_self_kills()
    {
        var tally = new MatchTally(GameModes.Tdm);
        tally.CountKillReport("               [AK47]Hd", " Bot 2 ", Teams.A);
        tally.CountKillReport("                      [M4A1]", " Bot 1 ", Teams.B);
        // The blank right-hand name marks a self kill, so this report adds to neither the total
        // nor team B's kills.
        tally.CountKillReport("  [GRENADE]", "  ", Teams.B);

        Assert.Equal((2, 1, 1, 1), (tally.Kills, tally.Headshots, tally.KillsByTeamA, tally.KillsByTeamB));
    }

    [Fact]
    public void Damage_from_a_weapon_is_a_hit_and_the_fall_marker_a_fall()
    {
        var tally = new MatchTally(GameModes.Tdm);
        tally.CountDamage([3, 0, 1]);
        tally.CountDamage([0, 2, 0]);
        tally.CountDamage([-36, MatchTally.FallBodyPart, 0]);
        tally.CountDamage([-40, 1, -1]);
        // This array has only two values and must be accepted without an exception. The five calls
        // together yield just two hits and one fall.
        tally.CountDamage([1, 2]);

        Assert.Equal((2, 1), (tally.Hits, tally.Falls));
    }
}
