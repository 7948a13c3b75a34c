/*
 * Checks what a shot does along its path: which surfaces it passes, what it damages, which effects
 * it leaves and what it breaks. Walls and targets stand on the line of fire at given distances,
 * and the weapon fires straight at them without spread on the first shot. Target.Hits records
 * damage, while the fixture's Copies counts effect objects by name, so damage and visible marks
 * are checked apart from each other.
 */
using System.Numerics;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Weapons;

public sealed class HitScanTests
{
    /// <summary>
    /// The player distance is measured from the wall, not from the shooter: 249 behind it is hit
    /// and 251 is not, so the bullet's reach past a wall ends between them. Metal stops the bullet
    /// and takes its own mark, while a Walo surface lets it through and takes none.
    /// </summary>
    [Theory]
    [InlineData("Untagged", 5f, 20f, 1, "concrete", 1)]
    [InlineData("Untagged", 5f, 249f, 1, "concrete", 1)]
    [InlineData("Untagged", 5f, 251f, 0, "concrete", 1)]
    [InlineData("Metal", 5f, 20f, 0, "metal", 1)]
    [InlineData("Walo", 5f, 20f, 1, "concrete", 0)]
    public void ABulletPassesThroughOneWallThatIsNotMetal(string wallTag, float wall, float player, int hits, string effect, int effects)
    {
        using var fixture = new WeaponFixture();
        FPSWeapon rifle = fixture.Ready(fixture.Add(fixture.Weapons.primaryWeapons, FireType.MachineGun));
        fixture.Wall(wall, wallTag);
        Target target = fixture.Target(wall + player);

        rifle.FireOneShot();

        Assert.Equal(hits, target.Hits.Count);
        Assert.Equal(effects, fixture.Copies(effect));
        Assert.Equal(hits, fixture.Copies("blood"));
    }

    [Fact]
    public void OnlyOneSurfaceIsPenetrated()
    {
        using var fixture = new WeaponFixture();
        FPSWeapon rifle = fixture.Ready(fixture.Add(fixture.Weapons.primaryWeapons, FireType.MachineGun));
        fixture.Wall(5f);
        fixture.Wall(10f);
        Target target = fixture.Target(20f);

        rifle.FireOneShot();

        Assert.Empty(target.Hits);
        // Both walls are marked, because the bullet passes the first and ends at the second.
        Assert.Equal(2, fixture.Copies("concrete"));
    }

    [Fact]
    public void TheKnifeReachesThreeUnitsAndLeavesNoMarkButBlood()
    {
        using var fixture = new WeaponFixture();
        WeaponSet knife = fixture.Add(fixture.Weapons.specialWeapons, FireType.Knife, w => w.bulletsPerClip = 1);
        FPSWeapon blade = fixture.Ready(knife);
        Target near = fixture.Target(2f);
        fixture.Wall(2.5f);
        Target behindWall = fixture.Target(3.8f);

        // Two stabs hit the near target at 2 units. With that target inactive, the third meets the
        // wall at 2.5 and must leave no concrete mark.
        blade.FireOneShot();
        blade.FireOneShot();
        near.GameObject.SetActive(false);
        blade.FireOneShot();
        // With the wall gone, only the knife's reach keeps the last stab from the target at 3.8.
        // The step lets the removal take effect first.
        fixture.World.Destroy(fixture.World.Find("wall2.5")!);
        fixture.Step(1);
        blade.FireOneShot();

        Assert.Equal(2, near.Hits.Count);
        Assert.Empty(behindWall.Hits);
        Assert.Equal(0, fixture.Copies("concrete"));
        Assert.Equal(2, fixture.Copies("blood"));
        // Four stabs leave the count at 1, so the knife uses no ammunition.
        Assert.Equal(1, knife.bulletsPerClip);
    }

    [Fact]
    public void AThirdPersonShotShowsBloodButNeverDamages()
    {
        using var fixture = new WeaponFixture();
        WeaponSet rifle = fixture.Add(fixture.Weapons.primaryWeapons, FireType.MachineGun, withThirdPerson: true);
        fixture.Weapons.QuickSetup(isLocal: false);
        // A remote player's weapon is picked by index: the index is set first, and
        // SwitchWeaponRemote then draws the weapon it points to.
        fixture.Weapons.globalWeaponIndex = 0;
        fixture.Weapons.SwitchWeaponRemote();
        Target target = fixture.Target(30f);
        fixture.Step(1);

        fixture.Weapons.FireRemote();

        Assert.Same(rifle.thirdPersonWeapon, fixture.Weapons.currentSelectedWeapon);
        // The remote copy only shows the shot. Blood appears, but no damage is dealt, no message
        // is sent and no round is spent, so one shot is not counted twice.
        Assert.Empty(target.Hits);
        Assert.Equal(1, fixture.Copies("blood"));
        Assert.Equal(0, fixture.Network.Shots);
        Assert.Equal(30, rifle.bulletsPerClip);
    }

    [Fact]
    public void DamageNamesTheWeaponIndexOfTheSharedList()
    {
        using var fixture = new WeaponFixture();
        fixture.Add(fixture.Weapons.primaryWeapons, FireType.MachineGun);
        WeaponSet pistol = fixture.Add(fixture.Weapons.secondaryWeapons, FireType.Pistol);
        FPSWeapon weapon = fixture.Ready(pistol);
        Target target = fixture.Target(10f);

        weapon.FireOneShot();

        // The pistol follows one primary in the shared list, which gives it index 1. The damage
        // must carry that index and not its place 0 among the secondaries.
        Assert.Equal((1, 1), (fixture.Weapons.globalWeaponIndex, Assert.Single(target.Hits).Weapon));
        Assert.Equal(10f, target.Hits[0].Point.Z, 3);
    }

    [Fact]
    public void AShotBreaksACrateForTheShooterAndForEveryCopyThatShowsTheShot()
    {
        using var fixture = new WeaponFixture();
        WeaponSet rifle = fixture.Add(fixture.Weapons.primaryWeapons, FireType.MachineGun, withThirdPerson: true);
        FPSWeapon weapon = fixture.Ready(rifle);
        var crates = new[] { fixture.Wall(10f, FPSWeapon.BreakableTag), fixture.Wall(20f, FPSWeapon.BreakableTag) };
        var broken = crates.Select(crate => fixture.World.CreateObject(crate.Name + "Broken")).ToArray();
        foreach ((var crate, var pieces) in crates.Zip(broken))
        {
            pieces.SetActive(false);
            // The binder ties each crate to its broken pieces, which stay inactive until the shot
            // swaps the two.
            new BreakableBinder().BindBreakable(crate, pieces);
        }

        weapon.FireOneShot();
        Assert.False(crates[0].ActiveSelf);
        Assert.True(broken[0].ActiveSelf);

        FPSWeapon soldierCopy = rifle.thirdPersonWeapon!;
        // The third-person copy is not in use in a local setup, so it is activated and deployed by
        // hand before it fires.
        soldierCopy.GameObject.SetActive(true);
        soldierCopy.Deploy();
        soldierCopy.FireOneShot();
        Assert.False(crates[1].ActiveSelf);

        // Crates and pieces alike are gone about three seconds after breaking.
        fixture.Run(3.1f);
        Assert.All(crates.Concat(broken), piece => Assert.True(piece.IsDestroyed));
    }

    [Fact]
    public void ImpactEffectsFaceAlongTheSurfaceNormal()
    {
        using var fixture = new WeaponFixture();
        FPSWeapon rifle = fixture.Ready(fixture.Add(fixture.Weapons.primaryWeapons, FireType.MachineGun));
        fixture.Wall(5f, FPSWeapon.MetalTag);

        rifle.FireOneShot();

        var mark = fixture.World.RootObjects.Single(o => o.Name.StartsWith("metal", StringComparison.Ordinal) && o.ActiveSelf);
        // The shot travels along positive Z, so the surface that faces the shooter has a normal of
        // -1 on Z, and the mark must point back that way.
        Assert.Equal(-Vector3.UnitZ.Z, mark.Transform.Forward.Z, 3);
        Assert.Equal(5f, mark.Transform.Position.Z, 3);
    }
}
