/*
 * Takes four clients through team choice, spawning, kills, the end of a match and the start of the
 * next. The steps depend on the clock: the round lasts 20 s and the spawn takes five of them, so
 * the kills must be made in what is left. After each shared change the session settles before the
 * clients are compared, because scores and states travel between them as messages.
 */
using Skirmish.Game.Match;
using Skirmish.Game.Player;
using Skirmish.Integration.Tests.Harness;
using Skirmish.Integration.Tests.Harness.Match;
using static Skirmish.Integration.Tests.Harness.Match.MatchRoom;

namespace Skirmish.Integration.Tests.Scenarios.Match;

/// <summary>Four players through a whole "TDM" match and into the next one.</summary>
public sealed class TeamDeathmatchTests : IDisposable
{
    private readonly MatchRoom room = Open(new MatchRoomOptions(GameModes.Tdm, RoundDuration: 20f), "Ann", "Ben", "Cid", "Dot");

    public void Dispose() => room.Dispose();

    private GameClient Ann => room.Players[0];
    private GameClient Ben => room.Players[1];
    private GameClient Cid => room.Players[2];
    private GameClient Dot => room.Players[3];

    [Fact]
    public void Players_spawn_five_seconds_after_choosing_kills_score_for_the_team_and_a_draw_restarts_the_match()
    {
        ChooseTeam(Ann, Teams.A);
        ChooseTeam(Ben, Teams.A);
        ChooseTeam(Cid, Teams.B);
        ChooseTeam(Dot, Teams.B);
        // Stops 0.2 s short of the five seconds, with the countdown at 1. The further 0.3 s lead
        // to 5.1 s, when the avatars must exist and the countdown reads -1.
        room.RunFor(4.8);
        Assert.All(room.Players, p => Assert.Null(Rc(p).ourPlayerObject));
        Assert.All(room.Players, p => Assert.Equal(1, Rc(p).currentRespawnTime));
        room.RunFor(0.3);
        Assert.All(room.Players, p => Assert.NotNull(Rc(p).ourPlayerObject));
        Assert.All(room.Players, p => Assert.Equal(-1, Rc(p).currentRespawnTime));
        room.Session.Settle();
        // Each client sees the other three, itself not counted.
        Assert.All(room.Players, p => Assert.Equal(3, Rc(p).otherPlayers.Count));
        Assert.All(room.Players, p => Assert.Equal(PlayerNetwork.FullHealth, p.Me.CustomProperties[PlayerKeys.PlayerHP]));

        // The master counts each kill on its own tables at once, so kills in one frame all count.
        for (var i = 0; i < 7; i++)
        {
            room.Kill(Ann, Cid);
            room.Kill(Dot, Ben);
        }

        room.Session.Settle();

        Assert.All(room.Players, p => Assert.Equal((7, 7), (Rc(p).teamAScore, Rc(p).teamBScore)));
        // The lists put the better scorer first: Ann has 7 kills and Ben none. On team B, Dot with
        // 7 comes before Cid, although Cid stands earlier in the room and chose first.
        Assert.Equal([Ann.Name, Ben.Name], Rc(Cid).teamAPlayers.Select(p => p.Name));
        Assert.Equal([Dot.Name, Cid.Name], Rc(Ann).teamBPlayers.Select(p => p.Name));

        room.Await(() => Rc(Ben).currentGameStatus != GameStatus.Playing, "the match ends");
        // Taken before settling, so that the time spent settling counts towards the pause measured
        // below.
        var endedAt = room.Session.Host.Elapsed;
        room.Session.Settle();
        // With 7 to 7 neither team wins, and the draw shows as MatchOver rather than as a team's
        // victory.
        Assert.All(room.Players, p => Assert.Equal(GameStatus.MatchOver, Rc(p).currentGameStatus));
        Assert.All(room.Players, p => Assert.Null(Rc(p).ourPlayerObject));
        Assert.All(room.Players, p => Assert.Equal("00:00", Rc(p).roundTimeString));

        room.Await(() => Rc(Ben).currentGameStatus == GameStatus.Playing, "the next match starts");
        Assert.InRange(room.Session.Host.Elapsed - endedAt, 3.8, 4.4);
        room.Session.Settle();
        Assert.All(room.Players, p =>
        {
            var rc = Rc(p);
            Assert.Equal((0, 0), (rc.teamAScore, rc.teamBScore));
            Assert.NotNull(rc.ourPlayerObject);
            // Kills and deaths are wiped along with the team scores, and each client must see that
            // for all four players.
            Assert.All(p.Net.CurrentRoom!.Players, q => Assert.Equal((0, 0), (q.GetKills(), q.GetDeaths())));
        });
        Assert.All(room.Players, p => Assert.Empty(p.Errors));
    }

    [Fact]
    public void More_kills_win_the_match_for_that_team()
    {
        ChooseTeam(Ann, Teams.A);
        ChooseTeam(Cid, Teams.B);
        room.RunFor(5.5);
        // A single kill by team B, 1 to 0, decides the match when the time runs out. Ben and Dot
        // never choose a team and do not affect it.
        room.Kill(Cid, Ann);
        room.Await(() => Rc(Ann).currentGameStatus != GameStatus.Playing, "the match ends");
        room.Session.Settle();

        Assert.All(room.Players, p => Assert.Equal(GameStatus.TeamBWon, Rc(p).currentGameStatus));
    }
}
