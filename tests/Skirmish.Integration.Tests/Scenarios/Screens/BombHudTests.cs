/*
 * Plants a bomb in a real two-client match and watches the HUD on both sides. Cid, in team B,
 * holds and releases the plant keys through `BombKeys`, and the test reads his plant bar and then
 * Ann's bomb panel. Timing carries the test: the presses and runs are chosen around a plant that
 * takes five seconds. Both players must have spawned and the opening seconds must be over before
 * the first press.
 */
using Skirmish.Game.Controls;
using Skirmish.Game.Hud;
using Skirmish.Game.Match;
using Skirmish.Integration.Tests.Harness;
using Skirmish.Integration.Tests.Harness.Match;
using Skirmish.Platform.Mathematics;
using static Skirmish.Integration.Tests.Harness.Match.MatchRoom;

namespace Skirmish.Integration.Tests.Scenarios.Screens;

/// <summary>The plant bar and the bomb panel of a bomb round on the site yard, where team B starts inside the site.</summary>
public sealed class BombHudTests : IDisposable
{
    private readonly MatchRoom room = Open(new MatchRoomOptions(GameModes.Normal, RoundDuration: 240f) { RegisterScenes = SiteYardMap.Register }, "Ann", "Cid");
    private readonly BombKeys keys = new();

    public void Dispose() => room.Dispose();

    private GameClient Ann => room.Players[0];
    private GameClient Cid => room.Players[1];

    private static RoomUI Hud(GameClient client) => Rc(client).GetComponent<RoomUI>()!;

    [Fact]
    public void The_plant_bar_fills_while_held_starts_again_after_letting_go_and_a_planted_bomb_blinks_on_every_screen()
    {
        ChooseTeam(Ann, Teams.A);
        ChooseTeam(Cid, Teams.B);
        room.Await(() => room.Players.All(p => Rc(p).ourPlayer is not null), "both spawn");
        // The clock counts down from 240, so a reading below 232 means that more than eight
        // seconds have gone.
        room.Await(() => Rc(Ann).currentRoundTime < 232f, "the first seven seconds are over");
        var hud = Hud(Cid);
        var rc = Rc(Cid);

        keys.Press(Cid.Settings, rc, rc.ourPlayer!);
        room.RunFor(2);
        Assert.True(hud.BombI!.Visible && hud.BombBorderI!.Visible);
        // Two of the five seconds fill 2 / 5 = 0.4 of the bar, with 0.05 allowed either way.
        Assert.InRange(hud.BombI.Size.X, 0.35f * RoomUI.BarWidth, 0.45f * RoomUI.BarWidth);
        keys.Release(Cid.Settings, rc);
        room.RunFor(0.2);
        Assert.False(hud.BombI.Visible);
        Assert.Equal(0f, hud.C4Create);

        keys.Press(Cid.Settings, rc, rc.ourPlayer!);
        // Had the first 2 s been kept, 2 + 4.5 = 6.5 s would have planted the bomb. From nothing,
        // 4.5 s falls short and one more second, 5.5 s in all, is enough.
        room.RunFor(4.5);
        Assert.False(Ann.Settings.C4on, "the second press started from nothing");
        room.RunFor(1);
        Assert.All(room.Players, p => Assert.True(p.Settings.C4on));
        Assert.False(hud.BombI.Visible);

        var icon = Hud(Ann).roundBombIcon!;
        Assert.True(Hud(Ann).roundBomb!.Visible && icon.Visible);
        var seen = new HashSet<Color>();
        // Fifty samples 0.05 s apart cover 2.5 s of blinking, and the set keeps each colour once,
        // so the checks do not depend on when the icon changes.
        for (int i = 0; i < 50; i++)
        {
            room.RunFor(0.05);
            seen.Add(icon.Color);
        }
        Assert.Contains(Color.White, seen);
        Assert.Contains(Color.Red, seen);
        // About three seconds have passed since the plant: 0.5 s before the samples and 2.5 s
        // during them.
        Assert.InRange(Hud(Ann).bombTime, 0.8f, 0.97f);
        Assert.All(room.Players, p => Assert.Empty(p.Errors));
    }
}
