/*
 * Checks the money and the messages a match shows its players: kill rewards, purchases, activity
 * lists and hit markers. Some tests play through both clients, with SpawnBoth setting up opponents
 * who can be killed; others call Ann's match controller directly and let simulated time pass.
 * Texts and colours are read straight after the call that sets them, because they revert or expire
 * as time runs.
 */
using Skirmish.Game.Match;
using Skirmish.Integration.Tests.Harness;
using Skirmish.Integration.Tests.Harness.Match;
using Skirmish.Platform.Logging;
using static Skirmish.Integration.Tests.Harness.Match.MatchRoom;

namespace Skirmish.Integration.Tests.Scenarios.Match;

/// <summary>Kill rewards with their streak words, purchases, the masked balance and both activity lists.</summary>
public sealed class CashAndReportsTests : IDisposable
{
    private readonly MatchRoom room = Open(new MatchRoomOptions(GameModes.Tdm, RoundDuration: 300f), "Ann", "Ben");

    public void Dispose() => room.Dispose();

    private GameClient Ann => room.Players[0];
    private GameClient Ben => room.Players[1];

    [Fact]
    public void Kills_of_one_life_pay_by_body_part_and_announce_the_streak()
    {
        SpawnBoth();
        var rc = Rc(Ann);
        var seen = new List<(string Word, string Added, int Cash)>();
        // Records the word, the reward and the balance right after each kill, before the next one
        // overwrites them.
        void KillBen(int bodyPart)
        {
            room.Kill(Ann, Ben, bodyPart);
            seen.Add((rc.KilledAddTmp, rc.scoreToAddTmp, rc.GetCash()));
        }

        KillBen(0);
        KillBen(2);
        // Jumps ahead to the end of the streak; the next kill announces GodLike and raises the
        // count to 9.
        rc.ourPlayer!.KillSay = 8;
        KillBen(0);

        // Body part 0 pays 250 and part 2 pays 200, so the balance goes from 1600 to 1850, 2050
        // and 2300.
        Assert.Equal([("HeadShoot", "250", 1850), ("DoubleKill", "200", 2050), ("GodLike", "250", 2300)], seen);
        Assert.Equal(9, rc.ourPlayer.KillSay);
        Assert.Equal(rc.addingColor, rc.currentTotalCashColor);
        // The field holds a constant minus the balance, never the balance itself, so code that
        // needs the amount must go through GetCash.
        Assert.Equal(Ann.Settings.cnst - 2300, rc.totalCash);
        Assert.NotEqual(2300, rc.totalCash);

        room.Session.Settle();
        Assert.All(room.Players, p => Assert.Equal(3, Rc(p).actionWeaponsReports.Count));
        var report = Rc(Ben).actionWeaponsReports[0];
        Assert.Equal((Ann.Name, Ben.Name, Ann.Settings.teamAColor, Ann.Settings.teamBColor),
            (report.leftText, report.rightText, report.leftTextColor, report.rightTextColor));
    }

    [Fact]
    public void A_first_body_kill_is_a_killing_spree_and_dying_starts_the_count_again()
    {
        SpawnBoth();
        room.Kill(Ann, Ben, 1);
        Assert.Equal(("KillingSpree", "200"), (Rc(Ann).KilledAddTmp, Rc(Ann).scoreToAddTmp));

        // Ann's own death must put KillSay back to 1, or her next life would carry on the old
        // streak.
        room.Kill(Ben, Ann, 1);
        room.Session.Settle();
        Assert.Equal(1, Rc(Ann).ourPlayer!.KillSay);
    }

    [Fact]
    public void A_purchase_charges_the_price_and_shows_it_in_the_purchase_colour()
    {
        var rc = Rc(Ann);
        // A fixed price keeps the test independent of the weapon catalogue; the index 4 passed
        // below has no influence on it.
        rc.PriceOf = _ => 650;
        rc.SubstractCash(4);
        Assert.Equal(("650", MatchRoomOptions.StartMoney - 650, rc.substractingColor), (rc.scoreToAddTmp, rc.GetCash(), rc.currentTotalCashColor));

        // A negative price means no sale: the text is empty and the balance keeps its earlier
        // value instead of growing by 1.
        rc.PriceOf = _ => -1;
        rc.SubstractCash(4);
        Assert.Equal(("", MatchRoomOptions.StartMoney - 650), (rc.scoreToAddTmp, rc.GetCash()));

        room.RunFor(12);
        Assert.Equal(Ann.Settings.HUDColor, rc.currentTotalCashColor);
        Assert.False(rc.addingKillCash);
    }

    [Fact]
    public void The_lists_keep_their_newest_reports_for_fifteen_seconds()
    {
        var rc = Rc(Ann);
        // The players' arrival has already been reported here, and those lines would take places
        // in the short list.
        rc.actionReports.Clear();
        // One report more than the list holds, so "general 0" must drop out; the weapon list below
        // holds five and gets six.
        for (var i = 0; i < 4; i++)
        {
            rc.PostActivityRemote("", $"general {i}", "", 0, 0);
        }

        for (var i = 0; i < 6; i++)
        {
            rc.PostActivityRemoteWeapons("killer", $"kill {i}", "victim", 1, 2);
        }

        Assert.Equal(["general 1", "general 2", "general 3"], rc.actionReports.Select(r => r.middleText));
        Assert.Equal(["kill 1", "kill 2", "kill 3", "kill 4", "kill 5"], rc.actionWeaponsReports.Select(r => r.middleText));

        // Lowered by hand so that the last check proves the expiry of reports raises it again.
        Ann.Settings.updateActionReports = false;
        room.RunFor(15.1);
        Assert.Empty(rc.actionReports);
        Assert.Empty(rc.actionWeaponsReports);
        Assert.True(Ann.Settings.updateActionReports);
    }

    [Fact]
    public void Hits_light_their_markers_and_the_red_screen_which_fade_out_within_about_a_second()
    {
        var rc = Rc(Ann);
        rc.DoHitDetector(1);
        rc.DoHitDetector(3);
        // Direction 1 lights the top marker and 3 the left one; the right one stays dark, while
        // the red screen lights for a hit from either side.
        Assert.Equal((1f, 1f, 0f, 1f), (rc.hitTopFade, rc.hitLeftFade, rc.hitRightFade, rc.redScreenFade));

        room.RunFor(0.3);
        Assert.InRange(rc.redScreenFade, 0.05f, 0.5f);
        Assert.True(rc.hitTopFade > 0f && rc.hitLeftFade > 0f);
        room.RunFor(1.2);
        // After 1.5 seconds in all, the values must be exactly zero and not merely small, and the
        // detector must have stopped.
        Assert.Equal((0f, 0f, false), (rc.redScreenFade, rc.hitTopFade, rc.doingHitDetector));
    }

    [Fact]
    public void Joins_team_choices_and_leaves_are_reported()
    {
        ChooseTeam(Ben, Teams.B);
        room.Session.Settle();
        Ben.Net.LeaveRoom();
        room.Session.Settle();

        // Ann's list holds Ben's arrival, his choice of team and his departure, in that order; her
        // own arrival is not in it.
        var lines = Rc(Ann).actionReports.Select(r => (r.middleText, r.rightText)).ToList();
        Assert.Equal(3, lines.Count);
        Assert.StartsWith(Ben.Name, lines[0].middleText);
        Assert.Equal((Ben.Name, Ann.Settings.teamBName), (lines[1].middleText[..Ben.Name.Length], lines[1].rightText));
        Assert.StartsWith(Ben.Name, lines[2].middleText);
        Assert.Equal(Ann.Settings.teamBColor, Rc(Ann).actionReports[1].rightTextColor);
    }

    [Fact]
    public void A_map_without_spawn_points_for_the_team_leaves_the_player_a_spectator_with_a_warning()
    {
        var rc = Rc(Ann);
        // Emptied on Ann's client only. The spawn must then give up without an avatar, keep the
        // welcome camera on and log a warning, not an error.
        rc.teamBSpawnPoints.Clear();

        rc.SpawnPlayer(Teams.B);

        Assert.Null(rc.ourPlayerObject);
        Assert.True(rc.welcomeCamera!.GameObject.ActiveSelf);
        Assert.Contains(Ann.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("No spawn point for team 2", StringComparison.Ordinal));
        Assert.Empty(Ann.Errors);
    }

    private void SpawnBoth()
    {
        ChooseTeam(Ann, Teams.A);
        ChooseTeam(Ben, Teams.B);
        // Each client must hold the other's avatar, since the tests make kills in both directions.
        room.Await(() => AvatarOf(Ann, Ben) is not null && AvatarOf(Ben, Ann) is not null, "both avatars are everywhere");
        room.Session.Settle();
    }
}
