/*
 * Checks the avatar template in two steps: first the registered parts themselves, then a copy
 * brought to life in a world without a room. Both tests install the game setup and register the
 * template in a headless world of their own, so they share no state.
 */
using System.Numerics;
using Skirmish.Game.Content.Templates.Avatar;
using Skirmish.Game.Player;
using Skirmish.Platform.Hosting;
using Skirmish.Platform.Preferences;

namespace Skirmish.Game.Tests.Player;

public sealed class AvatarTemplateTests
{
    [Fact]
    public void TheTemplateHoldsTheBonesHitBoxesAndViewsTheAvatarExpects()
    {
        using var host = new HeadlessHost();
        var world = host.CreateWorld("client");
        GameWorldSetup.Install(world, new InMemoryPreferenceStore());
        var parts = AvatarTemplate.Register(world);

        var soldier = parts.Soldier.Root.Transform;
        // Each path is resolved from the soldier's root, so a bone that is renamed or hung under
        // another parent fails here.
        foreach (var path in (string[])[SoldierBones.Spine1Path, SoldierBones.Spine2Path, SoldierBones.HeadPath,
                     SoldierBones.LeftHandPath, SoldierBones.RightHandPath, SoldierBones.LeftFootPath, SoldierBones.RightFootPath, SoldierBones.WeaponHolderPath])
        {
            Assert.NotNull(soldier.Find(path));
        }

        var pn = parts.PlayerNetwork;
        Assert.Single(pn.headHitBoxes);
        Assert.Equal(3, pn.torsoHitBoxes.Count);
        Assert.Equal(8, pn.limbsHitBoxes.Count);
        // All twelve boxes must sit below the soldier's root to be carried along with it.
        Assert.All(pn.headHitBoxes.Concat(pn.torsoHitBoxes).Concat(pn.limbsHitBoxes), box => Assert.True(box.GameObject.Transform.IsChildOf(soldier)));
        Assert.Equal(PlayerNetwork.RootLayer, parts.Root.Layer);
        Assert.Equal(PlayerNetwork.RootTag, parts.Root.Tag);
        Assert.True(world.Templates.Contains(DroppedBombTemplate.Name));
    }

    [Fact]
    public void AnAvatarWithoutARoomIsTheLocalPlayerAndSeesOnlyItsArms()
    {
        using var host = new HeadlessHost();
        var world = host.CreateWorld("client");
        GameWorldSetup.Install(world, new InMemoryPreferenceStore());
        AvatarTemplate.Register(world);

        var avatar = world.Instantiate(world.Templates.Get(AvatarTemplate.Name), Vector3.Zero, Quaternion.Identity);
        // The copy picks its view while the world steps, so the checks have to come after a frame.
        host.Step(0.02f);

        var pn = avatar.GetComponent<PlayerNetwork>()!;
        Assert.True(pn.firstPersonView!.ActiveSelf);
        Assert.False(pn.soldierModel!.ActiveSelf);
        Assert.Equal(PlayerNetwork.RootLayer, avatar.Layer);
    }
}
