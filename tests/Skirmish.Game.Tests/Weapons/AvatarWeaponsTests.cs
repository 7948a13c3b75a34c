/*
 * Spawns an avatar from its template in a headless world and compares the inventory it carries
 * with the embedded weapon catalogue. The world is set up first, then the template is registered,
 * and the avatar gets one step before its inventory is read. Drawing each weapon in turn then
 * brings out component errors.
 */
using System.Numerics;
using Skirmish.Game.Content.Templates.Avatar;
using Skirmish.Game.Content.Weapons;
using Skirmish.Game.Weapons;
using Skirmish.Platform.Hosting;
using Skirmish.Platform.Logging;
using Skirmish.Platform.Preferences;

namespace Skirmish.Game.Tests.Weapons;

public sealed class AvatarWeaponsTests
{
    [Fact]
    public void EveryAvatarCopyCarriesTheCatalogueInNetworkOrderAndDrawsEachWeaponCleanly()
    {
        using var host = new HeadlessHost();
        // With component exceptions thrown, a failing weapon script ends the test here instead of
        // only leaving a log entry.
        var world = host.CreateWorld("client", configure: options => options with { ThrowComponentExceptions = true });
        GameWorldSetup.Install(world, new InMemoryPreferenceStore());
        AvatarTemplate.Register(world);
        var avatar = world.Instantiate(world.Templates.Get(AvatarTemplate.Name), Vector3.Zero, Quaternion.Identity);
        host.Step(0.02f);
        var inventory = avatar.GetComponent<PlayerWeapons>()!;

        WeaponCatalogue catalogue = WeaponCatalogue.LoadEmbedded();
        // Order matters as well as content, because a weapon's position in this list is the index
        // it is known by.
        string[] expected = catalogue.InNetworkOrder().SelectMany(c => c.Weapons).Select(w => w.Name).ToArray();
        Assert.Equal(expected, inventory.totalWeapons.Select(w => w.firstPersonWeapon.Name));
        Assert.All(inventory.totalWeapons, entry => Assert.True(entry.firstPersonWeapon.Transform.IsChildOf(avatar.Transform)));
        Assert.All(inventory.totalWeapons.Where(e => e.thirdPersonWeapon is not null), e => Assert.True(e.thirdPersonWeapon!.isThirdPerson));

        foreach (WeaponSet entry in inventory.totalWeapons)
        {
            inventory.SwitchWeapon(entry.firstPersonWeapon, true);
            host.Step(0.02f);
        }
        // The loop ends on the last entry, so the index must be the count minus one.
        Assert.Equal(inventory.totalWeapons.Count - 1, inventory.globalWeaponIndex);
        Assert.DoesNotContain(world.Log.Entries, entry => entry.Level == LogLevel.Error);

        // Copies keep their own counts.
        var second = world.Instantiate(world.Templates.Get(AvatarTemplate.Name), Vector3.One, Quaternion.Identity);
        Assert.NotSame(inventory.primaryWeapons[5], second.GetComponent<PlayerWeapons>()!.primaryWeapons[5]);
    }
}
