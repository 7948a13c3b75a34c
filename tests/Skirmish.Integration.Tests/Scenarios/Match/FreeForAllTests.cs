/*
 * Plays two free-for-all matches, each with two clients in one room, and checks when the match
 * ends and who gets paid. Each test opens its own room, acts through it with team choices or
 * kills, lets the session settle and then reads the match controller of one client or of both.
 * SinceReference gives the age of the match on the network clock, and both tests hold their steps
 * against its 15-second mark.
 */
using Skirmish.Game.Match;
using Skirmish.Integration.Tests.Harness;
using Skirmish.Integration.Tests.Harness.Match;
using Skirmish.Platform.Networking;
using static Skirmish.Integration.Tests.Harness.Match.MatchRoom;

namespace Skirmish.Integration.Tests.Scenarios.Match;

/// <summary>"FFA": the kill limit and its first 15 seconds, the winner and the winner's bonus.</summary>
public sealed class FreeForAllTests
{
    [Fact]
    public void The_kill_limit_ends_the_match_only_after_fifteen_seconds_and_the_winner_alone_gets_500_a_moment_later()
    {
        using var room = Open(new MatchRoomOptions(GameModes.Ffa, RoundDuration: 300f) { KillLimit = 2 }, "Ann", "Ben");
        var (ann, ben) = (room.Players[0], room.Players[1]);
        ChooseTeam(ann, Teams.A);
        ChooseTeam(ben, Teams.A);
        room.Await(() => Rc(ann).ourPlayer is not null && AvatarOf(ann, ben) is not null, "both have spawned");
        room.Kill(ann, ben);
        room.Kill(ann, ben);
        room.Session.Settle();
        // The kills must land early, or the Playing status below would not show that a reached
        // limit is held back.
        Assert.True(SinceReference(ann) < 15f, "the kills came too late for this test");
        Assert.Equal(2, ann.Me.GetKills());
        Assert.Equal(GameStatus.Playing, Rc(ben).currentGameStatus);

        room.Await(() => SinceReference(ann) > 15f, "15 s have passed");
        Assert.Equal(GameStatus.Playing, Rc(ben).currentGameStatus);
        // Passing 15 s ends nothing by itself, as the line above shows. The end comes with a
        // change of player properties, so a ping value sets it off although it has nothing to do
        // with kills.
        ben.Me.SetCustomProperties(new PropertyTable { [PlayerKeys.Ping] = 5 });
        room.Await(() => Rc(ann).currentGameStatus == GameStatus.MatchOver, "the match ends", 1);
        room.Session.Settle();
        Assert.All(room.Players, p => Assert.Equal(ann.Me, Rc(p).winningPlayer));
        // Two kills at 200 each. The winner's 500 is not in yet at this point and must arrive
        // within the next 0.2 s.
        var earned = MatchRoomOptions.StartMoney + 200 + 200;
        Assert.Equal(earned, Rc(ann).GetCash());

        room.RunFor(0.2);
        Assert.Equal((earned + 500, "500", ""), (Rc(ann).GetCash(), Rc(ann).scoreToAddTmp, Rc(ann).KilledAddTmp));
        Assert.Equal(MatchRoomOptions.StartMoney, Rc(ben).GetCash());
        Assert.All(room.Players, p => Assert.Empty(p.Errors));
    }

    [Fact]
    public void Without_a_kill_limit_the_first_change_after_fifteen_seconds_ends_the_match()
    {
        using var room = Open(new MatchRoomOptions(GameModes.Ffa, RoundDuration: 300f), "Ann", "Ben");
        var (ann, ben) = (room.Players[0], room.Players[1]);
        Assert.Equal(-1, Rc(ben).currentKillLimit);
        // Ben alone joins a team, so he can be named the winner without a single kill.
        ChooseTeam(ben, Teams.A);
        room.Await(() => SinceReference(ann) > 14.5f, "almost 15 s have passed");
        Assert.Equal(GameStatus.Playing, Rc(ann).currentGameStatus);

        room.Await(() => Rc(ann).currentGameStatus == GameStatus.MatchOver, "a ping refresh ends the match", 4);
        room.Session.Settle();
        Assert.Equal(ben.Me, Rc(ann).winningPlayer);
        Assert.False(ann.Net.CurrentRoom!.CustomProperties.ContainsKey(RoomKeys.KillLimit));
    }

    private static float SinceReference(GameClient client) => (float)client.Net.ServerTime - Rc(client).referenceTime;
}
