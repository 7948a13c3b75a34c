/*
 * Fires weapons through a WeaponFixture and checks shot counts, ammunition, spread, view kick and
 * muzzle flashes. Tests of the trigger set the input flags in the fixture's settings and let
 * frames pass, so the weapon's own update decides when to fire. Tests of a single shot call
 * FireOneShot directly, which needs no input and waits for no fire rate. Results are read from the
 * fixture's network counter, the targets' hit lists and the weapon's own state.
 */
using System.Numerics;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Weapons;

public sealed class FiringTests
{
    [Fact]
    public void LongFramesFireSeveralShotsAndKeepTheRateWhileAPauseGivesTheNextShotAtOnce()
    {
        using var fixture = new WeaponFixture();
        WeaponSet rifle = fixture.Add(fixture.Weapons.primaryWeapons, FireType.MachineGun, w => { w.bulletsPerClip = 1000; w.fireRate = 0.1f; });
        FPSWeapon weapon = fixture.Ready(rifle);
        fixture.Settings.mobileFiring = true;

        // One frame of 0.25 s at 0.1 s per shot is worth two and a half shots, so two or three
        // must leave within that single frame.
        fixture.Step(1, 0.25f);
        Assert.InRange(fixture.Network.Shots, 2, 3);
        // Sixteen frames make 4 s, or 40 shots at 0.1 s each. The narrow range shows that the
        // remainder of each long frame is carried over and not lost.
        fixture.Step(15, 0.25f);
        Assert.InRange(fixture.Network.Shots, 39, 41);
        Assert.True(fixture.Weapons.isFiring);

        fixture.Settings.mobileFiring = false;
        // Two idle seconds must not be saved up as owed shots: the next press gives exactly one
        // more.
        fixture.Run(2f);
        Assert.False(fixture.Weapons.isFiring);
        int before = fixture.Network.Shots;
        fixture.Settings.mobileFiring = true;
        fixture.Step(1);
        Assert.Equal(before + 1, fixture.Network.Shots);
        Assert.Equal(1000 - fixture.Network.Shots, rifle.bulletsPerClip);
        // The weapon's bulletsLeft holds the round count plus the settings' cnst, so the two
        // counters differ by that offset and must move together.
        Assert.Equal(rifle.bulletsPerClip + fixture.Settings.cnst, weapon.bulletsLeft);
    }

    [Fact]
    public void AnEmptyMagazineFiresNothingAndReloadsHalfASecondLaterFromTheReserve()
    {
        using var fixture = new WeaponFixture();
        WeaponSet pistol = fixture.Add(fixture.Weapons.secondaryWeapons, FireType.Pistol, w => { w.bulletsPerClip = 2; w.reserveBullets = 10; w.reloadTime = 1f; });
        FPSWeapon weapon = fixture.Ready(pistol);
        fixture.Settings.mobileFiring = true;

        // Both rounds are gone within 0.3 s and the weapon already counts as reloading, yet the
        // network hears of the reload only after a further half second.
        fixture.Run(0.3f);
        Assert.Equal(2, fixture.Network.Shots);
        Assert.True(weapon.isReloading);
        Assert.Equal(0, fixture.Network.Reloads);

        fixture.Run(0.5f);
        Assert.Equal(1, fixture.Network.Reloads);
        Assert.Equal(2, fixture.Network.Shots);
        // The trigger is let go before the reload ends, or the new rounds would be fired at once
        // and the final count would not be 2.
        fixture.Settings.mobileFiring = false;
        fixture.Run(1.1f);
        Assert.False(weapon.isReloading);
        // Two rounds move from the reserve to the magazine: 10 - 2 leaves 8.
        Assert.Equal((2, 8), (pistol.bulletsPerClip, pistol.reserveBullets));
    }

    [Fact]
    public void OneShotWeaponsFireOncePerPress()
    {
        using var fixture = new WeaponFixture();
        WeaponSet sniper = fixture.Add(fixture.Weapons.primaryWeapons, FireType.SniperRifle, w => w.fireRate = 0.3f);
        fixture.Ready(sniper);

        fixture.Settings.mobileFiring = true;
        // At 0.3 s per shot a held trigger would have time for several shots in this second. The
        // weapon clears the firing flag itself after the first.
        fixture.Run(1f);

        Assert.Equal(1, fixture.Network.Shots);
        Assert.False(fixture.Settings.mobileFiring);
    }

    [Fact]
    public void AnAimedShotFlysStraightWhileTheSpreadStillGrows()
    {
        using var fixture = new WeaponFixture();
        WeaponSet rifle = fixture.Add(fixture.Weapons.primaryWeapons, FireType.MachineGun, w => { w.aimType = AimType.CameraAndIronsights; w.aimFOV = 40f; });
        FPSWeapon weapon = fixture.Ready(rifle);
        Target target = fixture.Target(50f);
        fixture.Settings.mobileAiming = true;
        // The aim flag is only an input, so a frame has to pass before the shots for the weapon to
        // act on it.
        fixture.Step(1);

        for (int shot = 1; shot <= 3; shot++)
        {
            weapon.FireOneShot();
        }

        Assert.Equal(40f, fixture.Settings.currentFOV);
        Assert.All(target.Hits, hit => Assert.Equal(Vector2.Zero, new Vector2(hit.Point.X, hit.Point.Y)));
        // Each shot adds a tenth of the highest spread, so three give 0.3 of it. No frame runs
        // between the shots, which leaves no time for recovery.
        Assert.Equal(3 * 0.1f * weapon.highestBulletSpread, weapon.bulletSpread, 4);
    }

    [Fact]
    public void SpreadScattersHipFireAndRecoversToZero()
    {
        using var fixture = new WeaponFixture();
        WeaponSet rifle = fixture.Add(fixture.Weapons.primaryWeapons, FireType.MachineGun);
        FPSWeapon weapon = fixture.Ready(rifle);
        Target target = fixture.Target(50f);

        for (int shot = 0; shot < 12; shot++)
        {
            weapon.FireOneShot();
        }
        // Scatter is random, so the test asks only for one hit off the centre line among the
        // twelve.
        Assert.Contains(target.Hits, hit => hit.Point.X != 0f);

        fixture.Run(8f);
        Assert.Equal(0f, weapon.bulletSpread);
    }

    [Fact]
    public void AShotgunShotSendsSevenPellets()
    {
        using var fixture = new WeaponFixture();
        WeaponSet shotgun = fixture.Add(fixture.Weapons.primaryWeapons, FireType.Shotgun, w => w.bulletsPerClip = 8);
        FPSWeapon weapon = fixture.Ready(shotgun);
        Target target = fixture.Target(5f);

        weapon.FireOneShot();

        // Seven pellets leave as one shot: one network message and one shell, from 8 down to 7.
        Assert.Equal(FPSWeapon.ShotgunPellets, target.Hits.Count);
        Assert.Equal(1, fixture.Network.Shots);
        Assert.Equal(7, shotgun.bulletsPerClip);
    }

    /// <summary>
    /// The upright kick is 1.95 for the sniper rifle and 0.41 for the machine gun. Crouching or
    /// slow walking halves it, as in 1.95 / 2 = 0.975 and, for the pistol, 0.41 / 2 = 0.205.
    /// </summary>
    [Theory]
    [InlineData(FireType.SniperRifle, false, false, 1.95f)]
    [InlineData(FireType.SniperRifle, true, false, 0.975f)]
    [InlineData(FireType.Shotgun, false, true, 0.975f)]
    [InlineData(FireType.MachineGun, false, false, 0.41f)]
    [InlineData(FireType.Pistol, true, false, 0.205f)]
    public void TheViewKicksUpAndRightHalvedWhenCrouchedOrWalkingSlowly(FireType kind, bool crouched, bool slow, float kick)
    {
        using var fixture = new WeaponFixture();
        FPSWeapon weapon = fixture.Ready(fixture.Add(fixture.Weapons.primaryWeapons, kind));
        fixture.Movement.isCrouching = crouched;
        fixture.Movement.isSprintingSlowly = slow;

        weapon.FireOneShot();

        // A negative X turns the view up and a positive Y turns it right, both by the same amount.
        Assert.Equal(new Vector3(-kick, kick, 0f), fixture.Movement.firstPersonViewRotation);
    }

    [Fact]
    public void DualPistolsAlternateTheirFlashes()
    {
        using var fixture = new WeaponFixture();
        WeaponSet elite = fixture.Add(fixture.Weapons.secondaryWeapons, FireType.Dual, w => w.fireRate = 0.2f);
        FPSWeapon weapon = elite.firstPersonWeapon;
        weapon.muzzleFlash = fixture.World.CreateObject("flash1", weapon.Transform).AddComponent<Skirmish.Platform.Rendering.MeshRenderer>();
        weapon.muzzleFlash2 = fixture.World.CreateObject("flash2", weapon.Transform).AddComponent<Skirmish.Platform.Rendering.MeshRenderer>();
        fixture.Ready(elite);

        var lit = new List<(bool First, bool Second)>();
        for (int shot = 0; shot < 4; shot++)
        {
            weapon.FireOneShot();
            // The flags are read straight after the shot, before the frames below can change them.
            lit.Add((weapon.muzzleFlash.Enabled, weapon.muzzleFlash2.Enabled));
            fixture.Run(0.1f);
        }

        // The second flash lights first, then the two take turns.
        Assert.Equal([(false, true), (true, false), (false, true), (true, false)], lit);
    }
}
