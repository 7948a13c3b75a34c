/*
 * Follows a skin choice from the skin screen to a preference file, and from there into a match.
 * The first game and the match share nothing but the temporary folder: one host writes the choice
 * and is disposed, then a newly opened store reads it back and becomes Ben's preference service.
 */
using Skirmish.Game;
using Skirmish.Game.Cosmetics.Skins;
using Skirmish.Game.Match;
using Skirmish.Integration.Tests.Harness;
using Skirmish.Platform.Hosting;
using Skirmish.Platform.Logging;
using Skirmish.Platform.Preferences;
using Skirmish.Platform.Rendering;

namespace Skirmish.Integration.Tests.Scenarios.Cosmetics;

public sealed class SkinsInMatchTests : IDisposable
{
    private const int Ak47 = 5;
    private const int PrimarySlot = 1;
    private readonly string folder = Directory.CreateTempSubdirectory("skirmish-skins-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_chosen_ak47_skin_is_stored_survives_a_restart_and_is_seen_on_the_owners_avatar_by_the_others()
    {
        // The skin screen's first AK47 button, in a game that then quits.
        using (var firstRun = new HeadlessHost())
        {
            var world = firstRun.CreateWorld("ShopRun");
            var store = FilePreferenceStore.Open(folder, world.Log);
            GameWorldSetup.Install(world, store);
            world.CreateObject("Skin1_0").AddComponent<SkinSystem>().setActiveItem(1, 0);
            firstRun.RunFor(0.1);
        }

        var restarted = FilePreferenceStore.Open(folder, new Log("restart"));
        // The fallbacks differ from the expected values, so a key that was never written fails
        // here.
        Assert.Equal((1, "true", 0), (restarted.GetInt("ak47_model_type", -1), restarted.GetString("ak47_model_skin", ""), restarted.GetInt("ak47_skin_id", -1)));

        using var squad = new AvatarSquad(GameModes.Tdm, ("Ann", 1), ("Ben", 2));
        var (ann, ben) = (squad["Ann"], squad["Ben"]);
        // Installed before the spawn, so Ben's avatar has the stored choice from its first frame.
        ben.World.Services.Set<IPreferenceStore>(restarted);
        var viewId = squad.Spawn(ben);
        var weapons = AvatarSquad.Avatar(ben, viewId).playerWeapons!;
        weapons.selectedPrimary = Ak47;
        squad.RunFor(0.1);
        // Setting selectedPrimary only names the weapon for the slot; this call makes it the
        // current one.
        weapons.GetWeaponToSelect(PrimarySlot);
        squad.RunFor(1);

        Assert.Equal("AK47-EMBER", weapons.currentSelectedWeapon!.GameObject.Name);
        // Only Ben's world was given the store, so Ann's copy can learn of the skin only over the
        // network.
        var seen = AvatarSquad.Avatar(ann, viewId).playerWeapons!.currentSelectedWeapon!;
        Assert.Equal("AK47-EMBER", seen.GameObject.Name);
        Assert.Contains(seen.GameObject.GetComponentsInChildren<MeshRenderer>(), r => r.Material?.Name == $"Skin {SkinFinish.Ember}");
    }
}
