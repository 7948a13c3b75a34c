/*
 * Checks how rounds move from the reserve to the magazine, in one go for clip weapons and shell by
 * shell for the shotgun. SpendRounds first empties part of the magazine, because a full one
 * ignores a reload; the reload is then asked for by flag or by ReloadRemote, and frames are run up
 * to just before and just after its expected end. Ammunition lives in the WeaponSet record, while
 * the reload state lives on the FPSWeapon.
 */
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Weapons;

public sealed class ReloadTests
{
    /// <summary>
    /// The magazine takes the smaller of its free room and the reserve: 25 of 30 with 90 in reserve
    /// takes 5 and leaves 85, while 10 of 30 with 5 takes those 5 and ends at 15.
    /// </summary>
    [Theory]
    [InlineData(30, 10, 5, 15, 0)]
    [InlineData(30, 0, 45, 30, 15)]
    [InlineData(30, 0, 20, 20, 0)]
    [InlineData(30, 25, 90, 30, 85)]
    public void AMagazineReloadTakesWhatTheReserveHolds(int magazine, int loaded, int reserve, int loadedAfter, int reserveAfter)
    {
        using var fixture = new WeaponFixture();
        WeaponSet rifle = fixture.Add(fixture.Weapons.primaryWeapons, FireType.MachineGun, w => { w.bulletsPerClip = magazine; w.reserveBullets = reserve; w.reloadTime = 1f; });
        FPSWeapon weapon = fixture.Ready(rifle);
        SpendRounds(fixture, weapon, magazine - loaded);

        // An emptied magazine is already reloading, half a second later than a requested reload.
        fixture.Settings.mobileReloading = true;
        // The reload lasts 1 s, so at 0.9 s the count is still the old one: rounds move at the
        // end, not at the start.
        fixture.Run(0.9f);
        Assert.True(weapon.isReloading);
        Assert.Equal(loaded, rifle.bulletsPerClip);
        // An empty magazine needs 0.5 + 1 s and is checked at 1.6 s; a partly filled one is
        // checked at 1.1 s.
        fixture.Run(loaded == 0 ? 0.7f : 0.2f);

        Assert.False(weapon.isReloading);
        Assert.Equal((loadedAfter, reserveAfter), (rifle.bulletsPerClip, rifle.reserveBullets));
        // The request made while an emptied magazine was already reloading must not start or
        // announce a second reload.
        Assert.Equal(1, fixture.Network.Reloads);
        Assert.False(fixture.Settings.mobileReloading);
    }

    [Fact]
    public void AFullMagazineOrAnEmptyReserveIgnoresTheRequest()
    {
        using var fixture = new WeaponFixture();
        WeaponSet rifle = fixture.Add(fixture.Weapons.primaryWeapons, FireType.MachineGun, w => w.reserveBullets = 0);
        FPSWeapon weapon = fixture.Ready(rifle);
        // The first request meets a full magazine. The second meets one with room for three rounds
        // but nothing in reserve.
        weapon.ReloadRemote();
        SpendRounds(fixture, weapon, 3);
        weapon.ReloadRemote();

        Assert.False(weapon.isReloading);
        Assert.Equal(0, fixture.Network.Reloads);
    }

    [Fact]
    public void TheReloadSoundsPlayAfterTheirOwnDelays()
    {
        using var fixture = new WeaponFixture();
        WeaponSet rifle = fixture.Add(fixture.Weapons.primaryWeapons, FireType.MachineGun, w => { w.clipOutTime = 0.2f; w.clipInTime = 0.3f; w.clipPullTime = 0.4f; w.reloadTime = 0.5f; });
        FPSWeapon weapon = fixture.Ready(rifle);
        SpendRounds(fixture, weapon, 1);
        int start = fixture.World.Time.FrameCount;

        weapon.ReloadRemote();
        fixture.Run(1f);

        float SecondsTo(string clip) => (fixture.Audio.StartsOf(clip).Single().Frame!.Value - start) * WeaponFixture.Frame;
        // Each delay counts from the sound before it: 0.2, then 0.2 + 0.3 = 0.5, then 0.5 + 0.4 =
        // 0.9 s.
        Assert.Equal(0.2f, SecondsTo("clipOut"), 1);
        Assert.Equal(0.5f, SecondsTo("clipIn"), 1);
        Assert.Equal(0.9f, SecondsTo("clipPull"), 1);
    }

    /// <summary>
    /// Five of eight shells are spent, so three remain. A reserve of 10 fills the five free places
    /// and the gun is pumped; a reserve of 2 stops at five shells, without a pump.
    /// </summary>
    [Theory]
    [InlineData(10, 5, true)]
    [InlineData(2, 2, false)]
    public void AShotgunLoadsShellByShellAndIsPumpedWhenFull(int reserve, int shells, bool pumped)
    {
        using var fixture = new WeaponFixture();
        WeaponSet shotgun = fixture.Add(fixture.Weapons.primaryWeapons, FireType.Shotgun, w => { w.bulletsPerClip = 8; w.reserveBullets = reserve; });
        FPSWeapon weapon = fixture.Ready(shotgun);
        SpendRounds(fixture, weapon, 5);

        weapon.ReloadRemote();
        // Loading takes half a second and then 0.75 s per shell. Five shells end at 4.25 s, so at
        // 4.2 s the last is still missing and at 4.3 s it is in.
        fixture.Run(0.5f + 0.75f * shells - 0.05f);
        Assert.Equal(3 + shells - 1, shotgun.bulletsPerClip);
        fixture.Run(0.1f);
        Assert.Equal((3 + shells, reserve - shells), (shotgun.bulletsPerClip, shotgun.reserveBullets));
        // Shell loading has its own flag, which outlasts the last shell until the closing phase is
        // over, while isReloading stays false.
        Assert.True(weapon.ShotGunReload);
        Assert.False(weapon.isReloading);

        fixture.Run(0.6f + 0.75f);
        Assert.False(weapon.ShotGunReload);
        Assert.Equal(pumped ? 1 : 0, fixture.Audio.StartsOf("clipPull").Count());
        Assert.Equal(shells, fixture.Audio.StartsOf("clipIn").Count());
    }

    [Fact]
    public void ZeroTimingsAreRepairedAtTheFirstDeploy()
    {
        using var fixture = new WeaponFixture();
        WeaponSet rifle = fixture.Add(fixture.Weapons.primaryWeapons, FireType.MachineGun, w => { w.fireRate = 0f; w.reloadTime = 0f; w.timeToDeploy = -1f; });
        FPSWeapon weapon = fixture.Ready(rifle);

        // Zero and negative timings alike become 0.01 s when Ready deploys the weapon.
        Assert.Equal((0.01f, 0.01f, 0.01f), (rifle.fireRate, rifle.reloadTime, rifle.timeToDeploy));
        SpendRounds(fixture, weapon, 1);
        weapon.ReloadRemote();
        // Two frames are enough for a reload of 0.01 s.
        fixture.Step(2);
        Assert.Equal(30, rifle.bulletsPerClip);
    }

    [Fact]
    public void SwitchingAwayMidReloadKeepsTheMagazineAndTheReloadMustBeAskedAgain()
    {
        using var fixture = new WeaponFixture();
        WeaponSet rifle = fixture.Add(fixture.Weapons.primaryWeapons, FireType.MachineGun, w => w.reloadTime = 1f);
        WeaponSet pistol = fixture.Add(fixture.Weapons.secondaryWeapons, FireType.Pistol);
        FPSWeapon weapon = fixture.Ready(rifle);
        SpendRounds(fixture, weapon, 10);

        weapon.ReloadRemote();
        fixture.Run(0.5f);
        fixture.Weapons.SwitchWeapon(pistol.firstPersonWeapon, true);
        // The second spent on the pistol runs past the moment when the reload would have ended, so
        // a timer left running would show up.
        fixture.Run(1f);
        fixture.Weapons.SwitchWeapon(weapon, true);
        fixture.Run(1.5f);

        // The count stays at 30 - 10 = 20 and the reserve is untouched, even 1.5 s after the rifle
        // is drawn again.
        Assert.Equal((20, 150), (rifle.bulletsPerClip, rifle.reserveBullets));
        Assert.False(weapon.isReloading);
    }

    [Fact]
    public void RefillAddsOneMagazineUpToTheInitialReserve()
    {
        using var fixture = new WeaponFixture();
        WeaponSet rifle = fixture.Add(fixture.Weapons.primaryWeapons, FireType.MachineGun, w => { w.bulletsPerClip = 30; w.reserveBullets = 40; w.reloadTime = 0.1f; });
        FPSWeapon weapon = fixture.Ready(rifle);
        // The reserve is still at its initial 40, so there is nothing to add and the call returns
        // false.
        Assert.False(weapon.RefillAmmo());
        SpendRounds(fixture, weapon, 30);
        // The emptied magazine reloads by itself after 0.5 + 0.1 s, taking 30 of the 40 in
        // reserve.
        fixture.Run(0.7f);
        Assert.Equal(10, rifle.reserveBullets);

        Assert.True(weapon.RefillAmmo());
        // One magazine of 30 on top of 10 reaches the initial 40 exactly.
        Assert.Equal(40, rifle.reserveBullets);
    }

    private static void SpendRounds(WeaponFixture fixture, FPSWeapon weapon, int rounds)
    {
        for (int i = 0; i < rounds; i++)
        {
            // Direct shots with no frames between them skip the wait for the fire rate and leave
            // no time for a reload to begin midway.
            weapon.FireOneShot();
        }
        // The closing frame lets the weapon's update see the new count, so an emptied magazine
        // starts its own reload here.
        fixture.Step(1);
    }
}
