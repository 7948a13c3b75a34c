/*
 * Checks purchases end to end: a room with two simulated clients runs in stepped time, and Ann's
 * clicks land on the window at fixed offsets from its corner. A typical test spawns both players,
 * sets Ann's cash, opens the menu, picks a tab and then a row. It then reads the result from the
 * room controller, the menu and the weapons in her hands. The order matters, because a click needs
 * an open window and the price is checked against the cash held at that moment.
 */
using Skirmish.Game.Buying;
using Skirmish.Game.Match;
using Skirmish.Game.Weapons;
using Skirmish.Integration.Tests.Harness;
using Skirmish.Integration.Tests.Harness.Match;
using Skirmish.Platform.Overlay;
using static Skirmish.Integration.Tests.Harness.Match.MatchRoom;

namespace Skirmish.Integration.Tests.Scenarios.Screens;

/// <summary>A player buying through the buy menu's window with the mouse, in a "TDM" room with one opponent.</summary>
public sealed class BuyMenuTests : IDisposable
{
    // The window's corner on a 1280 × 720 screen; rows and tabs are placed from it.
    private const float Left = 640f - 220f;
    /// <summary>
    /// Left comes to 420 and Top to 150, so Tab(2) clicks at x = 420 + 85 = 505 and y = 150 + 59 +
    /// 124 = 333.
    /// </summary>
    private const float Top = 360f - 210f;

    /// <summary>
    /// Field initializers run before the constructor body, so the room exists when the pointer is
    /// built on it.
    /// </summary>
    private readonly MatchRoom room = MatchRoom.Open(new MatchRoomOptions(GameModes.Tdm, RoundDuration: 300f), "Ann", "Ben");
    private readonly Pointer mouse;

    public BuyMenuTests() => mouse = new Pointer(room, Ann);

    public void Dispose() => room.Dispose();

    private GameClient Ann => room.Players[0];
    private GameClient Ben => room.Players[1];
    private RoomController Controller => Rc(Ann);
    private BuyMenu Menu => Controller.GetComponent<BuyMenu>()!;

    /// <summary>
    /// Both avatars must exist before a test goes on, since the later steps dereference ourPlayer
    /// and let one player kill the other.
    /// </summary>
    private void Spawn()
    {
        ChooseTeam(Ann, Teams.A);
        ChooseTeam(Ben, Teams.B);
        room.Await(() => Controller.ourPlayer is not null && Rc(Ben).ourPlayer is not null, "both have spawned");
        room.RunFor(0.3);
    }

    private void SetCash(int cash)
    {
        // The controller holds cash as its distance from cnst, so 2500 $ is stored as cnst - 2500.
        // Writing the plain amount here would give the player a different balance.
        Controller.totalCash = Ann.Settings.cnst - cash;
        room.RunFor(MatchRoom.Frame);
    }

    /// <summary>
    /// OpenBuyMenu works as a toggle, so this helper needs a closed window; called on an open one
    /// it would close it and the assertion would fail.
    /// </summary>
    private void OpenMenu()
    {
        Controller.OpenBuyMenu();
        room.RunFor(MatchRoom.Frame * 2);
        Assert.True(Menu.Enabled);
    }

    /// <summary>
    /// Tabs lie 62 pixels apart and are counted from zero; the click lands 59 pixels below the
    /// window's top for the first one.
    /// </summary>
    private void Tab(int index) => mouse.Click(Left + 85f, Top + 59f + 62f * index);

    /// <summary>
    /// The argument is the row's upper edge measured from the window's top, and 35 more pixels
    /// bring the click inside the row. Row(39f) therefore clicks at y = 150 + 39 + 35 = 224.
    /// </summary>
    private void Row(float top) => mouse.Click(Left + 200f, Top + top + 35f);

    private const int Rifles = 2;
    private const int Snipers = 4;

    /// <summary>
    /// The two cases sit on either side of the price: 2500 pays exactly and leaves 0, while 2499 is
    /// one short and must stay untouched.
    /// </summary>
    [Theory]
    [InlineData(2500, true)]
    [InlineData(2499, false)]
    public void A_rifle_is_bought_only_when_the_cash_covers_it_and_is_charged_once(int cash, bool bought)
    {
        Spawn();
        SetCash(cash);
        OpenMenu();
        Tab(Rifles);
        Row(39f); // AK47, 2500 $
        var expected = bought ? 0 : cash;
        Assert.Equal(expected, Controller.GetCash());
        // selectedPrimary is an index into the primary list, where 0 is the free default entry.
        Assert.Equal(bought ? 5 : 0, Menu.selectedPrimary);
        // A rifle that is bought closes the window, and a refused one leaves it open for another
        // choice.
        Assert.Equal(!bought, Controller.showBuyMenu);
        room.RunFor(0.2);
        var inHand = Controller.ourPlayer!.playerWeapons!.currentSelectedWeapon!.Name;
        Assert.Equal(bought ? "AK47" : "USP-45", inHand);

        if (bought)
        {
            // The owned row is not offered again.
            SetCash(9000);
            OpenMenu();
            Tab(Rifles);
            Row(39f);
            // 9000 would easily cover a second rifle, so an unchanged balance shows that
            // ownership, not lack of money, blocked the row.
            Assert.Equal(9000, Controller.GetCash());
        }
        Assert.All(room.Players, p => Assert.Empty(p.Errors));
    }

    [Fact]
    public void A_price_above_the_cash_is_red_and_its_row_does_nothing()
    {
        Spawn();
        SetCash(3000);
        OpenMenu();
        Tab(Snipers);
        Row(179f); // AWP, 4750 $
        Assert.Equal(3000, Controller.GetCash());
        Assert.Equal(0, Menu.selectedPrimary);
        // Single also demands that the price is drawn exactly once in the frame; a second
        // identical text would throw.
        var price = Ann.World.Gui.Frame.Commands.Single(c => c.Text == "4750 $");
        Assert.Equal(Ann.Settings.customRedColor.R, price.Color.R, 0.01f);
        var affordable = Ann.World.Gui.Frame.Commands.Single(c => c.Text == "2750 $"); // SCOUT
        Assert.Equal(Ann.Settings.drawColor.G, affordable.Color.G, 0.01f);
    }

    [Fact]
    public void Buy_time_ends_ten_seconds_after_the_spawn_but_an_open_window_still_sells()
    {
        Spawn();
        OpenMenu();
        // Twelve seconds outlast the ten of buy time, and the window has been open since before
        // they ran out.
        room.RunFor(12);
        Assert.Equal(0, Controller.timeToPurchase);
        Assert.True(Controller.showBuyMenu);
        Tab(5);
        Row(109f); // explosive grenade, 300 $
        Assert.Equal(MatchRoomOptions.StartMoney - 300, Controller.GetCash());
        // Unlike a rifle, a grenade leaves the window open after the purchase.
        Assert.True(Controller.showBuyMenu);
        room.RunFor(0.1);
        Assert.Equal(PlayerWeapons.OwnedGrenade, Controller.ourPlayer!.playerWeapons!.selectedGrenade);

        // The buy key still closes it, and after buy time it stays closed.
        Controller.OpenBuyMenu();
        room.RunFor(MatchRoom.Frame);
        Assert.False(Controller.showBuyMenu);
        // This second call would reopen the window during buy time; now that the time has run out
        // it has no effect.
        Controller.OpenBuyMenu();
        room.RunFor(MatchRoom.Frame);
        Assert.False(Controller.showBuyMenu);
    }

    [Fact]
    public void The_close_button_closes_the_window()
    {
        Spawn();
        OpenMenu();
        // The click lands at (846, 165), near the window's upper right corner.
        mouse.Click(Left + 426f, Top + 15f);
        Assert.False(Controller.showBuyMenu);
        Assert.False(Menu.Enabled);
    }

    [Fact]
    public void A_purchase_while_dead_is_in_hand_at_the_next_spawn_and_lasts_one_life()
    {
        Spawn();
        room.Kill(Ben, Ann);
        room.RunFor(0.5);
        SetCash(3000);
        OpenMenu();
        Tab(Rifles);
        Row(109f); // M4A1, 3100 $ — too dear
        // The refused M4A1 left the window and the tab as they were, so this click needs no
        // reopening. Only the AK47 is charged: 3000 - 2500 = 500.
        Row(39f); // AK47
        Assert.Equal(500, Controller.GetCash());
        room.Await(() => Controller.ourPlayer is { playerKilled: false }, "Ann respawns");
        room.RunFor(0.3);
        var inventory = Controller.ourPlayer!.playerWeapons!;
        Assert.Equal("AK47", inventory.currentSelectedWeapon!.Name);
        // The weapon's name is the last word of the ammunition text, so splitting at spaces and
        // taking the final part isolates it.
        Assert.Equal("AK47", Rc(Ann).GetComponent<Skirmish.Game.Hud.RoomUI>()!.weaponAndAmmoText!.Text.Split(' ')[^1]);

        room.Kill(Ben, Ann);
        room.RunFor(0.2);
        // The second death clears the bought primary and puts the weapon slot back to 1, which is
        // why the next life starts with the pistol.
        Assert.Equal(0, Menu.selectedPrimary);
        Assert.Equal(1, Ann.Settings.switchWeaponIndex);
        room.Await(() => Controller.ourPlayer is { playerKilled: false }, "Ann respawns again");
        room.RunFor(0.3);
        Assert.Equal("USP-45", Controller.ourPlayer!.playerWeapons!.currentSelectedWeapon!.Name);
    }

    [Fact]
    public void A_pistol_bought_with_a_rifle_goes_to_the_second_slot()
    {
        Spawn();
        SetCash(5000);
        OpenMenu();
        Tab(Rifles);
        Row(39f);
        room.RunFor(0.2);
        // Buying the rifle closed the window, so it has to be opened again before the pistol tab
        // can be clicked.
        OpenMenu();
        Tab(0);
        Row(319f); // D-EAGLE, 650 $
        room.RunFor(0.2);
        Assert.Equal(2, Ann.Settings.switchWeaponIndex);
        var inventory = Controller.ourPlayer!.playerWeapons!;
        Assert.Equal("D-EAGLE", inventory.currentSelectedWeapon!.Name);
        Assert.True(inventory.OwnsPrimary);
        Assert.Equal(5000 - 2500 - 650, Controller.GetCash());
    }

    [Fact]
    public void Prices_are_held_masked_and_each_default_is_free()
    {
        var menu = Menu;
        var mask = Ann.Settings.cnst;
        var lists = new[] { menu.primaryWeaponsTmp, menu.secondaryWeaponsTmp, menu.specialWeaponsTmp, menu.grenadeTmp, menu.flashTmp, menu.smokeTmp };
        Assert.All(lists, list => Assert.NotEmpty(list));
        foreach (var list in lists)
        {
            // A masked price is cnst minus the real one, so an entry equal to the mask costs
            // nothing.
            Assert.Equal(mask, list[0].obfuscatedPrice);
            foreach (var entry in list.Skip(1))
            {
                Assert.NotEqual(entry.weaponCost, entry.obfuscatedPrice);
                // A cost of 2500 is held as cnst - 2500 and unmasks to 2500; a zero or negative
                // weaponCost must unmask to 0.
                Assert.Equal(entry.weaponCost > 0 ? entry.weaponCost : 0, mask - entry.obfuscatedPrice);
            }
        }
        // The default pistol has a positive weaponCost and still costs 0 through GetWeaponCost, so
        // the two values must not be used interchangeably.
        Assert.True(menu.secondaryWeaponsTmp[0].weaponCost > 0);
        Assert.Equal(0, menu.GetWeaponCost(BuyCategory.Secondary));
        Assert.Equal("KNIFE", menu.specialWeaponsTmp[0].firstPersonWeapon.Name);
        // A number outside the categories is answered with -1 instead of an exception.
        Assert.Equal(-1, menu.GetWeaponCost(6));
    }
}
