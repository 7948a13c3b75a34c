/*
 * Plays bomb rounds in a room of four clients and checks that all of them agree on status, scores,
 * cash and spawns. Most tests begin with StartWithLateJoiners, which leaves one living player in
 * each team and one waiting, so that a single kill wipes out a team. Ann is the room's master
 * until she leaves, so settings and room properties that steer a round are changed through her
 * client. Rc gives each client's own view of the match, and Await or Settle lets the views catch
 * up before they are compared.
 */
using Skirmish.Game.Match;
using Skirmish.Integration.Tests.Harness;
using Skirmish.Integration.Tests.Harness.Match;
using Skirmish.Platform.Networking;
using static Skirmish.Integration.Tests.Harness.Match.MatchRoom;

namespace Skirmish.Integration.Tests.Scenarios.Match;

/// <summary>
/// "NORMAL" rounds: Ann (team A) and Cid (team B) play from the start; Ben (A) and Dot (B) choose while they
/// play and wait for the next round.
/// </summary>
public sealed class BombRoundTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each test, so no scores or deaths carry over
    /// from one to the next.
    /// </summary>
    private readonly MatchRoom room = Open(new MatchRoomOptions(GameModes.Normal, RoundDuration: 240f), "Ann", "Ben", "Cid", "Dot");

    public void Dispose() => room.Dispose();

    private GameClient Ann => room.Players[0];
    private GameClient Ben => room.Players[1];
    private GameClient Cid => room.Players[2];
    private GameClient Dot => room.Players[3];

    [Fact]
    public void Deaths_before_the_first_seven_seconds_are_over_do_not_end_the_round()
    {
        ChooseTeam(Ann, Teams.A);
        ChooseTeam(Cid, Teams.B);
        room.Session.Settle();

        // Nobody has health yet, so both teams count as dead; the start of the match is exempt.
        Assert.True(Rc(Ann).currentRoundTime > 233f, "the choices came too late for this test");
        Assert.False(Ann.Settings.TimeOff);
        // The clock counts down from 240, so the exempt seven seconds last until 233; the check
        // above makes sure that mark has not passed yet.
        room.RunFor(6);
        Assert.All(room.Players, p => Assert.Equal(GameStatus.Playing, Rc(p).currentGameStatus));
    }

    [Fact]
    public void Team_B_all_dead_ends_the_round_for_team_A_and_everyone_in_a_team_spawns_for_the_next()
    {
        StartWithLateJoiners();
        // Ben waits without an avatar and may follow only living teammates, which leaves Ann alone
        // in his list.
        Assert.Equal(Ann.Name, Rc(Ben).FollowCam.Single());
        Assert.Equal(AvatarOf(Ben, Ann)!.playerAudio!.Transform, Rc(Ben).spectatorTarget);
        // The list has one entry, so index 7 is out of range. The next frames must bring it back
        // to 0 and switch following on again.
        Rc(Ben).CameraFollow = 7;
        Rc(Ben).FollowCamera = false;
        room.RunFor(0.1);
        Assert.Equal((0, true), (Rc(Ben).CameraFollow, Rc(Ben).FollowCamera));

        room.Kill(Ann, Cid);
        room.Await(() => Rc(Ben).currentGameStatus == GameStatus.TeamAWon, "team A wins the round");
        var roundOver = room.Session.Host.Elapsed;
        room.Session.Settle();
        Assert.All(room.Players, p => Assert.Equal((1, 0), (Rc(p).teamANormalScore, Rc(p).teamBNormalScore)));
        Assert.All(room.Players, p => Assert.Null(Rc(p).ourPlayerObject));
        Assert.All(room.Players, p => Assert.Equal(Ann.Settings.teamAName, p.Settings.WinTeam));
        // In the order Ann, Ben, Cid, Dot: Ann gets 200 for the kill and 250 for the win, Ben gets
        // 250 for the win although he only watched, and the losers get nothing.
        var cash = new[] { MatchRoomOptions.StartMoney + 200 + 250, MatchRoomOptions.StartMoney + 250, MatchRoomOptions.StartMoney, MatchRoomOptions.StartMoney };
        Assert.Equal(cash, room.Players.Select(p => Rc(p).GetCash()));

        room.Await(() => Rc(Dot).currentGameStatus == GameStatus.Playing, "the next round starts");
        // The pause is about five seconds. It is measured from Ben's view of the end to Dot's view
        // of the start, so the range leaves room for delays between clients.
        Assert.InRange(room.Session.Host.Elapsed - roundOver, 4.5, 5.2);
        room.Session.Settle();
        Assert.All(room.Players, p => Assert.NotNull(Rc(p).ourPlayer));
        Assert.All(room.Players, p => Assert.Equal("", p.Settings.WinTeam));
        Assert.Equal(cash, room.Players.Select(p => Rc(p).GetCash()));
        // Either member of team B may be given the bomb, so both names are accepted.
        Assert.Contains(Rc(Ann).C4WHO, new[] { Cid.Name, Dot.Name });
        Assert.All(room.Players, p => Assert.Empty(p.Errors));
    }

    [Fact]
    public void With_the_bomb_planted_team_B_dying_does_not_end_the_round()
    {
        StartWithLateJoiners();
        Ann.Settings.C4on = true;

        room.Kill(Ann, Cid);
        room.RunFor(4);

        Assert.All(room.Players, p => Assert.Equal(GameStatus.Playing, Rc(p).currentGameStatus));
        Assert.False(Ann.Settings.TimeOff);
    }

    [Fact]
    public void Both_teams_dying_together_starts_the_next_round_for_everyone()
    {
        StartWithLateJoiners();
        room.Kill(Ann, Cid);
        // Follows the first kill with no waiting in between, so that neither team is left standing
        // to win the round.
        room.Kill(Cid, Ann);

        // Waits for any status other than Playing, since the test is about the restart and not
        // about how the draw is named.
        room.Await(() => Rc(Ben).currentGameStatus != GameStatus.Playing, "the round ends");
        room.Await(() => Rc(Ben).currentGameStatus == GameStatus.Playing, "the next round starts", 6);
        room.Session.Settle();

        Assert.All(room.Players, p => Assert.NotNull(Rc(p).ourPlayer));
        Assert.All(room.Players, p => Assert.Equal((0, 0), (Rc(p).teamANormalScore, Rc(p).teamBNormalScore)));
        Assert.False(Ann.Settings.TimeOff);
    }

    [Fact]
    public void A_master_leaving_during_the_round_end_leaves_the_next_master_to_start_the_next_round()
    {
        StartWithLateJoiners();
        room.Kill(Ann, Cid);
        room.Await(() => Rc(Ben).currentGameStatus == GameStatus.TeamAWon, "team A wins the round");
        // Leaves after the win is announced but before the next round, so the restart has to come
        // from the client that takes over as master.
        Ann.Net.LeaveRoom();

        room.Await(() => Rc(Ben).currentGameStatus == GameStatus.Playing, "the next round starts", 8);
        room.Session.Settle();
        Assert.True(Ben.Net.IsMasterClient);
        Assert.All([Ben, Cid, Dot], p => Assert.NotNull(Rc(p).ourPlayer));
    }

    [Fact]
    public void The_twelfth_round_win_resets_scores_kills_deaths_and_cash()
    {
        StartWithLateJoiners();
        // One win short of the limit, so that the single kill below brings the score to 12.
        Ann.Net.CurrentRoom!.SetCustomProperties(new PropertyTable { [RoomKeys.TeamANormalScore] = 11 });
        room.Kill(Ann, Cid);
        room.Await(() => Rc(Ann).teamANormalScore == 12, "team A has 12 round wins");
        room.Session.Settle();
        // The deciding win pays no 250 bonus: Ann has only her kill reward and Ben has nothing
        // extra. Her 200 is gone too once the new match starts.
        Assert.Equal(MatchRoomOptions.StartMoney + 200, Rc(Ann).GetCash());
        Assert.Equal(MatchRoomOptions.StartMoney, Rc(Ben).GetCash());
        room.Await(() => Rc(Ben).currentGameStatus == GameStatus.Playing, "the new match starts", 8);
        room.Session.Settle();

        Assert.All(room.Players, p =>
        {
            var rc = Rc(p);
            Assert.Equal((0, 0, 0, 0), (rc.teamANormalScore, rc.teamBNormalScore, rc.teamAScore, rc.teamBScore));
            Assert.True(rc.SwitchTeam);
            // Kills and deaths are read for every player through every client, as each holds its
            // own copy of them.
            Assert.All(p.Net.CurrentRoom!.Players, q => Assert.Equal((0, 0), (q.GetKills(), q.GetDeaths())));
        });
        Assert.All(room.Players, p => Assert.Equal(MatchRoomOptions.StartMoney, Rc(p).GetCash()));
    }

    /// <summary>Ann and Cid spawn alone after the countdown; Ben and Dot choose while they play.</summary>
    private void StartWithLateJoiners()
    {
        ChooseTeam(Ann, Teams.A);
        ChooseTeam(Cid, Teams.B);
        room.Session.Settle();
        // Ben and Dot choose only after the first two choices have settled, so that the countdown
        // started by Ann and Cid does not include them.
        ChooseTeam(Ben, Teams.A);
        ChooseTeam(Dot, Teams.B);
        room.Await(() => Rc(Ann).ourPlayer is not null && Rc(Cid).ourPlayer is not null, "Ann and Cid spawn");
        // The exemption for early deaths ends at 233; waiting until below 232 leaves a second to
        // spare, so kills made by the tests count.
        room.Await(() => Rc(Ann).currentRoundTime < 232f, "the first seven seconds are over");
        room.Session.Settle();
        Assert.Null(Rc(Ben).ourPlayer);
        Assert.Null(Rc(Dot).ourPlayer);
        // If a late joiner had an avatar or a respawn under way, killing one player would no
        // longer wipe out a team.
        Assert.Equal(-1, Rc(Ben).currentRespawnTime);
    }
}
