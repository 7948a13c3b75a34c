/*
 * Checks the rule for which team a player may join, where team 1 is A, team 2 is B, 0 means no
 * team yet, and a respawn time of -1 means no countdown.
 */
using Skirmish.Game.Hud;

namespace Skirmish.Game.Tests.Hud;

public sealed class TeamBalanceTests
{
    public static TheoryData<int, int, int, bool, bool> Cases => new()
    {
        // team A size, team B size, our team → may join A, may join B
        { 2, 1, 0, false, true },
        { 2, 1, 1, false, true },
        { 2, 1, 2, false, false },
        { 1, 1, 0, true, true },
        { 1, 1, 1, false, false },
        { 1, 1, 2, false, false },
        { 0, 3, 2, true, false },
    };

    /// <summary>
    /// With 2 against 1, a member of A may move to B, but a member of B may join neither.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_the_smaller_team_is_open_or_either_from_no_team_when_equal(int a, int b, int ours, bool joinA, bool joinB)
    {
        Assert.Equal(joinA, TeamBalance.CanJoin(1, a, b, ours, respawnTime: -1));
        Assert.Equal(joinB, TeamBalance.CanJoin(2, a, b, ours, respawnTime: -1));
    }

    [Fact]
    public void No_team_is_open_during_a_respawn_countdown()
    {
        // Both calls ask for the empty team facing three players, so only the countdown can refuse
        // them. A value of 0 still counts as running.
        Assert.False(TeamBalance.CanJoin(1, 0, 3, 0, respawnTime: 4));
        Assert.False(TeamBalance.CanJoin(2, 3, 0, 0, respawnTime: 0));
    }
}
