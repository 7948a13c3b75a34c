/*
 * Checks how PlayerWeapons chooses, draws and changes weapons: slot cycling, grenades, the bomb,
 * aiming, stored skins and the walking bob. Most tests start from StandardInventory, set the
 * selected indices and then call Ready, which draws the first weapon, so selections have to be
 * made before it. Later changes arrive as settings flags or counters that are acted on as frames
 * pass, or as direct calls. Skin choices come from the fixture's preference store.
 */
using Skirmish.Game.Text;
using Skirmish.Game.Weapons;
using Skirmish.Platform.Preferences;

namespace Skirmish.Game.Tests.Weapons;

public sealed class InventoryTests
{
    /// <summary>
    /// Primaries 0 and 1 stand for owning none, so the cycle skips that slot and goes pistol,
    /// knife, pistol. With primary 2 the cycle has three steps and returns to the machine gun on
    /// the fourth reading.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "Pistol", "Knife", "Pistol", "Knife" })]
    [InlineData(1, new[] { "Pistol", "Knife", "Pistol", "Knife" })]
    [InlineData(2, new[] { "MachineGun", "Pistol", "Knife", "MachineGun" })]
    public void TheSwitchButtonCyclesTheSlots(int primary, string[] kinds)
    {
        using var fixture = StandardInventory();
        fixture.Weapons.selectedPrimary = primary;
        fixture.Ready();

        // The first slot is drawn at the start; each press of the switch button counts the slot up.
        var seen = new List<string>();
        for (int press = 0; press < kinds.Length; press++)
        {
            seen.Add(fixture.Weapons.currentSelectedWeapon!.wSettings!.fireType.ToString());
            // The button is a counter and not a flag. Each increase is one press, and the step
            // lets the inventory notice it.
            fixture.Settings.switchWeaponIndex++;
            fixture.Step(1);
        }

        Assert.Equal(kinds, seen);
    }

    [Fact]
    public void SwitchingToTheActiveWeaponDoesNotRedeployIt()
    {
        using var fixture = StandardInventory();
        fixture.Ready();
        FPSWeapon pistol = fixture.Weapons.secondaryWeapons[0].firstPersonWeapon;
        fixture.Weapons.SwitchWeapon(pistol, true);
        // The draw has to finish first, so that doneTaking is true before the repeated switch.
        fixture.Run(1f);

        fixture.Weapons.SwitchWeapon(pistol, true);

        // This is read with no frame in between. A new deployment would have started the draw
        // again and cleared doneTaking.
        Assert.True(pistol.doneTaking);
        // The first secondary follows the three primaries in the shared list, so its index equals
        // their count.
        Assert.Equal(fixture.Weapons.primaryWeapons.Count, fixture.Weapons.globalWeaponIndex);
    }

    [Fact]
    public void AGrenadeIsThrownOnReleaseAndTheWeaponSwitchesBackLater()
    {
        using var fixture = StandardInventory();
        // An owned primary gives the inventory something to return to after the throw.
        fixture.Weapons.selectedPrimary = 2;
        fixture.Weapons.selectedGrenade = PlayerWeapons.OwnedGrenade;
        fixture.Ready();
        fixture.Weapons.SwitchWeaponGrenade();
        fixture.Run(0.3f);
        FPSWeapon grenade = fixture.Weapons.currentSelectedWeapon!;
        Assert.Equal(1, grenade.wSettings!.bulletsPerClip);

        fixture.Settings.mobileFiring = true;
        // Holding the trigger only readies the grenade; nothing is sent however long it is held.
        fixture.Run(0.5f);
        Assert.Equal(0, fixture.Network.Shots);
        fixture.Settings.mobileFiring = false;
        // The throw needs the trigger released and grenadeShoot raised. The weapon clears that
        // flag once it has thrown.
        fixture.Settings.grenadeShoot = true;
        fixture.Step(1);

        Assert.Equal(1, fixture.Network.Shots);
        Assert.False(fixture.Settings.grenadeShoot);
        // Throwing uses up the grenade: the selection falls back to place 0, the "none" place, and
        // its count goes from 1 to 0.
        Assert.Equal(0, fixture.Weapons.selectedGrenade);
        Assert.Equal(0, grenade.wSettings.bulletsPerClip);
        // The switch back falls between 0.7 and 0.8 s after the throw, and the two checks stand on
        // either side of it.
        fixture.Run(0.7f);
        Assert.Same(grenade, fixture.Weapons.currentSelectedWeapon);
        fixture.Run(0.1f);
        Assert.Same(fixture.Weapons.primaryWeapons[2].firstPersonWeapon, fixture.Weapons.currentSelectedWeapon);
    }

    [Fact]
    public void TheBombCarrierGetsTheBombInHandHalfASecondAfterStartOnce()
    {
        using var fixture = StandardInventory();
        // The bomb is handed over when the player is on team 2, the mode is NORMAL and C4Who holds
        // the player's own name. All three are set before Ready.
        fixture.Settings.ourTeam = 2;
        fixture.Settings.currentGameMode = "NORMAL";
        fixture.Settings.C4Who = fixture.Network.MeName;
        fixture.Ready();

        // The checks at 0.45 s and 0.55 s enclose the half-second delay.
        fixture.Run(0.45f);
        Assert.NotSame(fixture.Weapons.C4[0].firstPersonWeapon, fixture.Weapons.currentSelectedWeapon);
        fixture.Run(0.1f);
        Assert.Same(fixture.Weapons.C4[0].firstPersonWeapon, fixture.Weapons.currentSelectedWeapon);
        Assert.True(fixture.Settings.ShowMessageBombMe);

        // After the player changes weapon by hand, another second must not bring the bomb back,
        // though the three conditions still hold.
        fixture.Weapons.GetWeaponToSelect(1);
        fixture.Run(1f);
        Assert.NotSame(fixture.Weapons.C4[0].firstPersonWeapon, fixture.Weapons.currentSelectedWeapon);
    }

    [Fact]
    public void AimingNarrowsTheViewShowsTheScopeAndAReloadLowersIt()
    {
        using var fixture = StandardInventory();
        WeaponSet sniper = fixture.Weapons.primaryWeapons[2];
        // The record is turned into a scoped sniper before Ready deploys it, so that the weapon
        // starts with these values.
        sniper.fireType = FireType.SniperRifle;
        sniper.aimType = AimType.CameraOnly;
        sniper.aimFOV = 20f;
        sniper.scopeTexture = new Skirmish.Platform.Rendering.Sprite(new Skirmish.Platform.Rendering.Texture2D(4, 4, "scope"), new(0, 0, 4, 4), new(0.5f, 0.5f));
        fixture.Weapons.selectedPrimary = 2;
        FPSWeapon weapon = fixture.Ready(sniper);

        fixture.Settings.mobileAiming = true;
        fixture.Run(0.5f);
        Assert.True(fixture.Weapons.isAimed);
        Assert.Same(sniper.scopeTexture, fixture.Settings.currentScopeTexture);
        // The camera eases towards the aimed view, so after half a second it is compared to the
        // whole degree only.
        Assert.Equal(20f, fixture.Weapons.mainPlayerCamera!.FieldOfView, 0);

        // A full magazine ignores a reload request, so one round has to go first.
        weapon.FireOneShot();
        weapon.ReloadRemote();
        fixture.Step(1);
        Assert.False(fixture.Weapons.isAimed);
        Assert.Null(fixture.Settings.currentScopeTexture);
        // The aim flag is still set here: the reload alone lowers the weapon and brings back the
        // default view.
        Assert.Equal(fixture.Settings.defaultFOV, fixture.Settings.currentFOV);
    }

    /// <summary>
    /// A skin replaces a selection only where its own weapon is selected: ak47 at primary 5 becomes
    /// 16 or 17, while the m4a1 choice leaves that same 5 alone. Skin 2 of the ak47 has no
    /// substitute here and keeps 5. The karambit changes the knife and the deagle the secondary,
    /// from 3 to 6.
    /// </summary>
    [Theory]
    [InlineData("karambit", 3, 0, 0, 3, 0, 0)]
    [InlineData("ak47", 0, 5, 0, 5, 16, 0)]
    [InlineData("ak47", 1, 5, 0, 5, 17, 0)]
    [InlineData("ak47", 2, 5, 0, 5, 5, 0)]
    [InlineData("m4a1", 1, 6, 0, 5, 19, 0)]
    [InlineData("awp", 0, 13, 0, 5, 20, 0)]
    [InlineData("deagle", 1, 5, 3, 5, 5, 6)]
    [InlineData("m4a1", 0, 5, 0, 5, 5, 0)]
    public void StoredSkinChoicesSubstituteTheSkinnedModels(string weapon, int skin, int primary, int secondary, int special, int primaryAfter, int secondaryAfter)
    {
        using var fixture = new WeaponFixture();
        WeaponSkinPreferences keys = StoredPreferences.WeaponSkins.Single(k => k.WeaponPrefix == weapon);
        fixture.Preferences.Set(keys.ModelSkin, WeaponSkinPreferences.Chosen);
        fixture.Preferences.Set(keys.SkinId, skin);
        fixture.Weapons.selectedPrimary = primary;
        fixture.Weapons.selectedSecondary = secondary;
        for (int i = 0; i < 6; i++)
        {
            fixture.Add(fixture.Weapons.specialWeapons, FireType.Knife);
        }

        fixture.Weapons.ApplySkinSelection();
        // The second call must change nothing: a selection already moved from 5 to 16 has to stay
        // at 16.
        fixture.Weapons.ApplySkinSelection();

        Assert.Equal((primaryAfter, secondaryAfter, special), (fixture.Weapons.selectedPrimary, fixture.Weapons.selectedSecondary, fixture.Weapons.selectedSpecial));
    }

    [Fact]
    public void TheKnifeCodeDrawsTheChosenKnifeAndAStoredIdOutsideTheListTheStandardOne()
    {
        using var fixture = StandardInventory();
        fixture.Ready();
        WeaponSkinPreferences knife = StoredPreferences.KarambitSkin;
        fixture.Preferences.Set(knife.ModelSkin, WeaponSkinPreferences.Chosen);

        fixture.Preferences.Set(knife.SkinId, 2);
        // The stored id is read on each selection, so a changed preference shows without a new
        // setup.
        fixture.Weapons.GetWeaponToSelect(PlayerWeapons.KnifeSlot);
        Assert.Same(fixture.Weapons.specialWeapons[2].firstPersonWeapon, fixture.Weapons.currentSelectedWeapon);

        // The list holds six knives, so 40 is outside it and the standard knife is drawn instead
        // of an index failure.
        fixture.Preferences.Set(knife.SkinId, 40);
        fixture.Weapons.GetWeaponToSelect(PlayerWeapons.KnifeSlot);
        Assert.Same(fixture.Weapons.specialWeapons[PlayerWeapons.StandardKnife].firstPersonWeapon, fixture.Weapons.currentSelectedWeapon);
    }

    [Fact]
    public void WeaponsBobWhileWalkingAndSettleAtRest()
    {
        using var fixture = StandardInventory();
        fixture.Ready();
        var holder = fixture.Weapons.firstPersonWeapons!;
        fixture.Movement.isMoving = true;
        fixture.Movement.speed = 9f;

        var depths = new HashSet<float>();
        // Forty frames of 0.02 s make 0.8 s of walking, enough for the holder's depth to vary by
        // more than 0.03.
        for (int step = 0; step < 40; step++)
        {
            fixture.Step(1, 0.02f);
            depths.Add(holder.LocalPosition.Z);
        }
        Assert.True(depths.Max() - depths.Min() > 0.03f);

        fixture.Movement.isMoving = false;
        // The holder eases back to rest, so it gets three seconds and is compared to three
        // decimals.
        fixture.Run(3f);
        Assert.Equal(0f, holder.LocalPosition.Z, 3);
    }

    /// <summary>Three unowned and one owned primary, a pistol, six knives, the throwables with their "none" places, the bomb.</summary>
    private static WeaponFixture StandardInventory()
    {
        var fixture = new WeaponFixture();
        PlayerWeapons weapons = fixture.Weapons;
        for (int i = 0; i < 3; i++)
        {
            fixture.Add(weapons.primaryWeapons, FireType.MachineGun);
        }
        fixture.Add(weapons.secondaryWeapons, FireType.Pistol);
        for (int i = 0; i < 6; i++)
        {
            fixture.Add(weapons.specialWeapons, FireType.Knife);
        }
        foreach ((List<WeaponSet> category, FireType kind, int places) in new[]
        {
            (weapons.Grenade, FireType.GRENADE_LAUNCHER, 2), (weapons.Flash, FireType.FlashBang, 3), (weapons.Smoke, FireType.Smoke, 2),
            (weapons.C4, FireType.C4, 1),
        })
        {
            for (int i = 0; i < places; i++)
            {
                // One round per throwable and bomb, so a single use empties it.
                fixture.Add(category, kind, w => w.bulletsPerClip = 1);
            }
        }
        // The caller owns the fixture and has to dispose of it.
        return fixture;
    }
}
