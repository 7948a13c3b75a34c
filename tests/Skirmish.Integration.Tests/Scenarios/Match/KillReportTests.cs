/*
 * Kills avatars through their own damage methods and checks the report line that reaches both
 * clients, along with money and kill counts. Each test first calls SpawnBoth, which puts Ann and
 * Ben on opposite teams and waits until hits can count. It then hurts an avatar on one client or
 * on both, settles the session so that the messages arrive, and compares the newest report through
 * Last.
 */
using Skirmish.Game.Match;
using Skirmish.Game.Player.Damage;
using Skirmish.Integration.Tests.Harness;
using Skirmish.Integration.Tests.Harness.Match;
using static Skirmish.Integration.Tests.Harness.Match.MatchRoom;

namespace Skirmish.Integration.Tests.Scenarios.Match;

/// <summary>Deaths by real hits with the game's own avatar and weapons: who reports them, with which label, and who is paid.</summary>
public sealed class KillReportTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each test, so no test sees the kills, money or
    /// reports of another.
    /// </summary>
    private readonly MatchRoom room = Open(new MatchRoomOptions(GameModes.Tdm, RoundDuration: 300f), "Ann", "Ben");

    public void Dispose() => room.Dispose();

    private GameClient Ann => room.Players[0];
    private GameClient Ben => room.Players[1];

    [Fact]
    public void A_head_shot_kill_is_reported_by_the_killer_with_the_weapon_and_a_head_mark_and_pays_him()
    {
        SpawnBoth();
        var weapons = Rc(Ann).ourPlayer!.playerWeapons!;
        var weapon = weapons.globalWeaponIndex;
        Assert.True(weapon >= 0, "Ann holds no weapon after her spawn.");
        // The spaces are part of the expected text, since the middle column is compared character
        // by character.
        var label = "               [" + weapons.totalWeapons[weapon].firstPersonWeapon.weaponName + "]Hd";

        var bensAvatar = AvatarOf(Ann, Ben)!;
        // No number of hits is assumed: the loop goes on until Ann's copy of Ben's avatar counts
        // as killed. Settling after each hit lets its result come back before the next one is
        // dealt.
        while (!bensAvatar.playerKilled)
        {
            bensAvatar.ApplyDamage([weapon, (int)BodyPart.Head, DamageValues.Front]);
            room.Session.Settle();
        }

        Assert.All(room.Players, p => Assert.Equal((Ann.Name, label, Ben.Name), Last(p)));
        Assert.True(Rc(Ann).GetCash() > MatchRoomOptions.StartMoney);
        Assert.Equal(MatchRoomOptions.StartMoney, Rc(Ben).GetCash());
    }

    [Fact]
    public void A_deadly_fall_lights_every_marker_and_is_reported_by_the_faller_as_his_own_without_pay()
    {
        SpawnBoth();
        var rc = Rc(Ben);

        AvatarOf(Ben, Ben)!.ApplyDamage(DamageValues.Fall(40f));

        // Read before the session settles, because Ben's own client sets the markers within the
        // call and their values may fade in later frames.
        Assert.Equal((1f, 1f, 1f, 1f), (rc.hitTopFade, rc.hitBottomFade, rc.hitLeftFade, rc.hitRightFade));
        room.Session.Settle();
        Assert.All(room.Players, p => Assert.Equal((Ben.Name, "                      [SK]", "  "), Last(p)));
        Assert.Equal(Ann.Settings.HUDColor, Rc(Ann).actionWeaponsReports[^1].rightTextColor); // a fall names no victim team
        Assert.Equal(MatchRoomOptions.StartMoney, rc.GetCash());
        // The report carries Ben's name on the killer's side, but the tables must still give him
        // one death and no kill.
        Assert.Equal(1, AvatarSquad.Count(Ann, Ben, PlayerKeys.Deaths));
        Assert.Equal(0, AvatarSquad.Count(Ann, Ben, PlayerKeys.Kills));
    }

    [Fact]
    public void A_bomb_kill_is_reported_by_the_victims_own_client()
    {
        SpawnBoth();
        // The blast hits the copy of Ben's avatar on both clients, yet one report must come out of
        // it, which the count at the end checks.
        foreach (var player in room.Players)
        {
            AvatarOf(player, Ben)!.C4Dmg();
        }

        room.Session.Settle();

        Assert.All(room.Players, p => Assert.Equal((Ben.Name, "               [C4]", "  "), Last(p)));
        Assert.Single(Rc(Ann).actionWeaponsReports);
    }

    private static (string Left, string Middle, string Right) Last(GameClient client)
    {
        // Takes the newest report and throws if the client has none, so a report that never came
        // fails the test here.
        var report = Rc(client).actionWeaponsReports[^1];
        return (report.leftText, report.middleText, report.rightText);
    }

    private void SpawnBoth()
    {
        ChooseTeam(Ann, Teams.A);
        ChooseTeam(Ben, Teams.B);
        room.Await(() => AvatarOf(Ann, Ben) is not null && AvatarOf(Ben, Ann) is not null, "both avatars are everywhere");
        room.RunFor(6); // past the spawn shield
    }
}
