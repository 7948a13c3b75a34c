/*
 * Compares what the HUD elements hold with the state of the room that drives them: clock, scores,
 * health, cash, ammunition, crosshair, scope and hit markers. Each test brings the two players
 * into play, changes something through the controller, the settings flags or a kill, and steps the
 * room so that the HUD can follow. The texts, colours and positions are then read straight from
 * the RoomUI component. Nothing changes between steps, so an assertion made without a RunFor after
 * the change would see the earlier state.
 */
using System.Numerics;
using Skirmish.Game.Hud;
using Skirmish.Game.Match;
using Skirmish.Game.Weapons;
using Skirmish.Integration.Tests.Harness;
using Skirmish.Integration.Tests.Harness.Match;
using Skirmish.Platform.Hud;
using Skirmish.Platform.Input;
using static Skirmish.Integration.Tests.Harness.Match.MatchRoom;

namespace Skirmish.Integration.Tests.Scenarios.Screens;

/// <summary>The HUD of two players in a "TDM" room, one on each team.</summary>
public sealed class HudTests : IDisposable
{
    private readonly MatchRoom room = Open(new MatchRoomOptions(GameModes.Tdm, RoundDuration: 120f), "Ann", "Ben");

    public void Dispose() => room.Dispose();

    private GameClient Ann => room.Players[0];
    private GameClient Ben => room.Players[1];

    private static RoomUI Hud(GameClient client) => Rc(client).GetComponent<RoomUI>()!;

    /// <summary>
    /// Waits for both avatars, then runs a little longer so that the HUD has drawn the living
    /// player before a test reads it.
    /// </summary>
    private void BothSpawned()
    {
        ChooseTeam(Ann, Teams.A);
        ChooseTeam(Ben, Teams.B);
        room.Await(() => Rc(Ann).ourPlayer is not null && Rc(Ben).ourPlayer is not null, "both have spawned");
        room.RunFor(0.2);
    }

    [Fact]
    public void Clock_scores_health_and_respawn_texts_follow_the_round()
    {
        var hud = Hud(Ann);
        // Before a team is chosen there is no countdown, so the text must start out empty.
        Assert.Equal("", hud.respawnTimeText.Text);
        ChooseTeam(Ann, Teams.A);
        ChooseTeam(Ben, Teams.B);
        room.RunFor(1.1);
        Assert.Matches(@"^Respawning in [1-5]\.\.\.$", hud.respawnTimeText.Text);
        // The shadow is an element of its own with its own text, which has to be kept equal to the
        // main one.
        Assert.Equal(hud.respawnTimeText.Text, hud.respawnTimeText.textShadow!.Text);
        room.Await(() => Rc(Ann).ourPlayer is not null, "Ann spawns");
        room.RunFor(0.2);
        Assert.Equal("", hud.respawnTimeText.Text);

        var firstClock = hud.roundTimeText!.Text;
        Assert.Equal(Rc(Ann).roundTimeString, firstClock);
        // The round lasts 120 seconds, so shortly after the spawn 110 to 119 of them are left,
        // shown as 01:50 to 01:59.
        Assert.Matches(@"^01:5\d$", firstClock);
        room.RunFor(10);
        Assert.NotEqual(firstClock, hud.roundTimeText.Text);
        Assert.Equal(Rc(Ann).roundTimeString, hud.roundTimeText.Text);

        Assert.Equal("100 HP", hud.HPText!.Text);
        // A team mode shows the panel with two scores and hides the free-for-all one.
        Assert.True(hud.roundHow!.Visible);
        Assert.False(hud.roundHowFFA!.Visible);
        room.Kill(Ben, Ann);
        room.RunFor(0.2);
        // Ben of team B made the kill, so the point appears in roundTerorScoreText while team A's
        // counter stays at 0.
        Assert.Equal(("0", "1"), (hud.roundCounterScoreText!.Text, hud.roundTerorScoreText!.Text));
        Assert.Equal("", hud.HPText.Text);
        Assert.False(hud.crosshairRoot!.Visible);
        // The clock has to keep following the controller while Ann is dead, although her health
        // and crosshair are gone.
        Assert.Equal(Rc(Ann).roundTimeString, hud.roundTimeText.Text);
        Assert.All(room.Players, p => Assert.Empty(p.Errors));
    }

    [Fact]
    public void The_cash_flashes_green_for_a_kill_and_amber_for_a_purchase()
    {
        BothSpawned();
        var hud = Hud(Ben);
        Assert.Equal($"{MatchRoomOptions.StartMoney} $", hud.cashText!.Text);
        // Body part 0 counts as a head shot here: it earns 250 and brings up the "HeadShoot" text.
        room.Kill(Ben, Ann, bodyPart: 0);
        // The step is short so that the colour is read while the flash is still showing.
        room.RunFor(0.05);
        var rc = Rc(Ben);
        Assert.Equal($"{MatchRoomOptions.StartMoney + 250} $", hud.cashText.Text);
        Assert.Equal(rc.addingColor, hud.cashText.Color);
        Assert.Equal("250", hud.addMoreCashText!.Text);
        Assert.Equal("HeadShoot", hud.killedShowText!.Text);

        // The first flash must be over before the purchase; otherwise its colour could be mixed up
        // with the one for spending.
        room.RunFor(12);
        Assert.Equal(Ben.Settings.HUDColor, hud.cashText.Color);
        // The price lookup is replaced with a constant, so the charge is 300 whichever item number
        // is passed and no menu is needed.
        rc.PriceOf = _ => 300;
        rc.SubstractCash(4);
        room.RunFor(Frame);
        Assert.Equal(rc.substractingColor, hud.cashText.Color);
        Assert.Equal($"{MatchRoomOptions.StartMoney + 250 - 300} $", hud.cashText.Text);
    }

    [Fact]
    public void The_ammunition_text_follows_shots_and_a_reload()
    {
        BothSpawned();
        var hud = Hud(Ann);
        var weapon = Rc(Ann).ourPlayer!.playerWeapons!.currentSelectedWeapon!;
        // The weapon must be fully deployed before the first shot; the extra 0.2 seconds are a
        // margin.
        room.RunFor(weapon.wSettings!.timeToDeploy + 0.2);
        var full = weapon.wSettings.bulletsPerClip;
        var reserve = weapon.wSettings.reserveBullets;
        Assert.Equal($"{full} / {reserve} {weapon.weaponName}", hud.weaponAndAmmoText!.Text);

        // The trigger is let go after each shot for longer than the fire rate, so each of the
        // three passes spends exactly one bullet.
        for (int shot = 0; shot < 3; shot++)
        {
            Ann.Settings.mobileFiring = true;
            room.RunFor(0.1);
            Ann.Settings.mobileFiring = false;
            room.RunFor(weapon.wSettings.fireRate + 0.1);
        }
        Assert.Equal($"{full - 3} / {reserve} {weapon.weaponName}", hud.weaponAndAmmoText.Text);

        Ann.Settings.mobileReloading = true;
        room.RunFor(weapon.wSettings.reloadTime + 0.5);
        // Reloading tops the clip up from the reserve: three bullets were missing, so three are
        // taken and the rest of the clip is kept.
        Assert.Equal($"{full} / {reserve - 3} {weapon.weaponName}", hud.weaponAndAmmoText.Text);
    }

    [Fact]
    public void The_scope_shows_only_while_a_sniper_rifle_aims_and_then_hides_the_cash_and_team_scores()
    {
        BothSpawned();
        var hud = Hud(Ann);
        var inventory = Rc(Ann).ourPlayer!.playerWeapons!;
        Assert.True(hud.crosshairRoot!.Visible);

        Hold(inventory, "MP5");
        Aim();
        // The MP5 does aim, as the changed field of view shows, but it gets no scope; this
        // separates plain aiming from the sniper's view.
        Assert.NotEqual(Ann.Settings.defaultFOV, Ann.Settings.currentFOV);
        Assert.False(hud.crosshairRoot.Visible);
        Assert.False(hud.sniperScope!.Visible);
        // Aiming is a toggle, so the same call now ends it and the crosshair returns.
        Aim();
        Assert.True(hud.crosshairRoot.Visible);

        Hold(inventory, "AWP");
        // With the AWP the crosshair is hidden even before aiming, and it stays hidden after the
        // scope closes.
        Assert.False(hud.crosshairRoot.Visible);
        Aim();
        Assert.True(hud.sniperScope.Visible);
        var scope = Ann.Settings.currentScopeTexture!;
        // The scope fills the height of 720 pixels and takes its width from the texture's width
        // and height.
        Assert.Equal(new Vector2(scope.Width / scope.Height * 720f, 720f), hud.sniperScope.Size);
        var left = hud.mainCanvas!.Find("Sniper Scope Left")!;
        Assert.True(left.Visible);
        // The black side must reach at least the scope's left edge, since a gap would let the
        // world show through beside it.
        Assert.True(left.BottomLeftRect.XMax >= hud.sniperScope.BottomLeftRect.X, "the side left of the scope is blacked out");
        Assert.Equal("", hud.cashText!.Text);
        Assert.False(hud.roundHow!.Visible);
        // While the scope is up the free-for-all panel replaces the team panel; closing the scope
        // swaps them back.
        Assert.True(hud.roundHowFFA!.Visible);

        Aim();
        Assert.False(hud.sniperScope.Visible);
        Assert.False(left.Visible);
        Assert.True(hud.roundHow.Visible);
        Assert.EndsWith(" $", hud.cashText.Text);
        Assert.False(hud.crosshairRoot.Visible);
    }

    private void Hold(PlayerWeapons inventory, string name)
    {
        // FindIndex gives -1 for an unknown name, so the name must be one from the primary list.
        // The index has to be set before slot 1 is selected, because that call takes the weapon
        // from it.
        inventory.selectedPrimary = inventory.primaryWeapons.FindIndex(e => e.firstPersonWeapon.Name == name);
        inventory.GetWeaponToSelect(1);
        room.RunFor(0.1);
    }

    /// <summary>
    /// One call switches aiming on and the next switches it off, so a test must keep count of its
    /// calls.
    /// </summary>
    private void Aim()
    {
        Ann.Settings.mobileAiming = true;
        room.RunFor(0.1);
    }

    [Fact]
    public void The_cross_opens_with_the_spread_gap_and_closes_two_pixels_while_standing()
    {
        BothSpawned();
        var hud = Hud(Ann);
        // Two seconds of standing still let the spread settle before the gap is measured.
        room.RunFor(2);
        var centre = new Vector2(640, 360);
        var up = hud.crosshairSet[4].Position - centre;
        var gap = Rc(Ann).distance;
        // Positions count y upwards, so the upper bar has a positive offset and the lower one a
        // negative. With a gap of 10 they would stand at +8 and -8.
        Assert.Equal(gap - 2f, up.Y, 0.01f);
        Assert.Equal(-(gap - 2f), (hud.crosshairSet[5].Position - centre).Y, 0.01f);
        Assert.Equal(gap - 2f, (hud.crosshairSet[7].Position - centre).X, 0.01f);
        Assert.Equal(90f, hud.crosshairSet[6].Rotation);
    }

    [Fact]
    public void A_hit_from_above_lights_the_top_marker_and_the_red_wash_then_both_clear()
    {
        BothSpawned();
        var hud = Hud(Ann);
        Rc(Ann).DoHitDetector(1);
        room.RunFor(Frame);
        // Direction 1 lights the marker at index 0, and the remaining markers must stay fully
        // transparent.
        Assert.True(hud.hitDetectorSet[0].Color.A > 0.5f);
        Assert.All(hud.hitDetectorSet.Skip(1), marker => Assert.Equal(0f, marker.Color.A));
        Assert.Equal(new Vector2(1280, 720), hud.redScreen!.Size);
        // The wash must be visible but faint, at most 1/7 or about 0.14 opaque, so that the player
        // can still see through it.
        Assert.InRange(hud.redScreen.Color.A, 0.05f, 1f / 7f);
        room.RunFor(2);
        Assert.False(Rc(Ann).doingHitDetector);
        Assert.Equal(0f, hud.hitDetectorSet[0].Color.A);
        Assert.Equal(0f, hud.redScreen.Color.A);
    }

    /// <summary>
    /// The sizes cover a narrower screen, a wider one and a nearly equal shape. The smaller ratio
    /// sets the scale: 800 × 600 gives min(0.625, 0.833) = 0.625, and 2560 × 1080 gives min(2, 1.5)
    /// = 1.5.
    /// </summary>
    [Theory]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    [InlineData(1000, 562)]
    public void Nothing_is_drawn_off_screen_at_any_window_size(int width, int height)
    {
        // Pointer would fix the window at 1280 × 720, so the input is set up by hand, before the
        // players spawn.
        var input = new ScriptedInput();
        Ann.World.Input.Source = input;
        input.SetScreenSize(width, height);
        BothSpawned();
        var hud = Hud(Ann);
        Ann.Settings.currentScopeTexture = null;
        foreach (var element in Shown(hud.mainCanvas!.Root).Where(e => e != hud.sniperScope && e != hud.redScreen))
        {
            var rect = element.BottomLeftRect;
            // Half a pixel is allowed for rounding at three edges. At the top the allowance is
            // three layout units, which is 4.5 pixels at scale 1.5.
            Assert.True(rect.X >= -0.5f && rect.XMax <= width + 0.5f && rect.Y >= -0.5f && rect.YMax <= height + 3f * hud.Layout!.Scale,
                $"{element} at {rect} is off the {width}x{height} screen");
        }
        Assert.Equal(MathF.Min(width / 1280f, height / 720f), hud.Layout!.Scale, 0.001f);
    }

    /// <summary>
    /// Walks the tree depth first and returns leaves, not the groups themselves. A hidden group is
    /// skipped with everything inside it, even children that are marked visible.
    /// </summary>
    private static IEnumerable<HudElement> Shown(HudGroup group)
    {
        foreach (var child in group.Children.Where(c => c.Visible))
        {
            if (child is HudGroup inner)
            {
                foreach (var nested in Shown(inner))
                {
                    yield return nested;
                }
            }
            else
            {
                yield return child;
            }
        }
    }
}
