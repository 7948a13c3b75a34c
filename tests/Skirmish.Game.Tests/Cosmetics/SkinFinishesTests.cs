/*
 * Instantiates the avatar template and compares the meshes and material names of its weapons,
 * found by their index in the inventory lists. It guards the pairing of list positions with
 * finishes, so reordering a list breaks it.
 */
using System.Numerics;
using Skirmish.Game.Content.Templates.Avatar;
using Skirmish.Game.Weapons;
using Skirmish.Platform.Hosting;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Tests.Cosmetics;

public sealed class SkinFinishesTests
{
    [Fact]
    public void Every_skinned_model_of_the_avatar_has_its_own_colours_and_its_finish_and_the_others_keep_their_paint()
    {
        using var host = new HeadlessHost();
        var world = host.CreateGameWorld();
        AvatarTemplate.Register(world);
        var inventory = world.Instantiate(world.Templates.Get(AvatarTemplate.Name), Vector3.Zero, Quaternion.Identity).GetComponent<PlayerWeapons>()!;

        // Takes the first mesh renderer below the weapon, counting inactive objects, since a
        // weapon that is not in hand may be switched off.
        static Mesh BodyMesh(WeaponSet entry) => entry.firstPersonWeapon.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)[0].Mesh!;
        static string? Paint(WeaponSet entry) => entry.firstPersonWeapon.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)[0].Material?.Name;

        // The five knife skins and the standard knife share a name but not their look.
        Assert.Equal(6, inventory.specialWeapons.Select(BodyMesh).Distinct().Count());
        // Compared in list order: five skins first, then the standard knife at index 5 with plain
        // paint.
        Assert.Equal(
            ["Skin Gold", "Skin Carbon", "Skin Camouflage", "Skin Damascus", "Skin ArcticCamouflage", "WeaponPaint"],
            inventory.specialWeapons.Select(Paint));
        Assert.Equal(["Skin Ember", "Skin Frost"], new[] { inventory.primaryWeapons[16], inventory.primaryWeapons[17] }.Select(Paint));
        Assert.Equal("WeaponPaint", Paint(inventory.primaryWeapons[5]));
        // Looks at the model other players see, which needs the finish as well.
        Assert.Equal("Skin Frost", inventory.secondaryWeapons[6].thirdPersonWeapon!.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)[0].Material?.Name);
    }
}
