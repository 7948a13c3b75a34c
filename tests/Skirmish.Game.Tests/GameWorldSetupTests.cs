/*
 * Checks that installing the game into a world gives that world its own settings record,
 * preference store and random mask. Worlds are created on one host and set up through
 * GameWorldSetup.Install, which returns the record it registers as a service. BombPlanter is a
 * small component that writes and reads the record from inside a world, the way game code does.
 */
using Skirmish.Game.Match;
using Skirmish.Game.Text;
using Skirmish.Platform.Hosting;
using Skirmish.Platform.Preferences;

namespace Skirmish.Game.Tests;

public sealed class GameWorldSetupTests
{
    [Fact]
    public void TwoWorldsNeverSeeEachOthersRecordOrPreferences()
    {
        using var host = new HeadlessHost();
        var first = host.CreateWorld("first", seed: 1);
        var second = host.CreateWorld("second", seed: 2);
        GameWorldSetup.Install(first, new InMemoryPreferenceStore());
        GameWorldSetup.Install(second, new InMemoryPreferenceStore());
        var planter = first.CreateObject("bomb").AddComponent<BombPlanter>();
        var watcher = second.CreateObject("hud").AddComponent<BombPlanter>();

        planter.Plant("Ada");
        // Update copies the flag only during a step, so the result can be read only after this.
        // Both worlds share the host and its clock.
        host.Step(0.1f);

        Assert.True(planter.SeesBombPlanted);
        Assert.False(watcher.SeesBombPlanted);
        Assert.Equal("Ada", first.Services.Require<IPreferenceStore>().Get(StoredPreferences.PlayerName));
        Assert.False(second.Services.Require<IPreferenceStore>().Has(StoredPreferences.PlayerName));
        Assert.NotSame(first.Services.Require<GameSettings>(), second.Services.Require<GameSettings>());
    }

    [Fact]
    public void TheMaskIsDrawnFromTheWorldsOwnRandomSource()
    {
        using var host = new HeadlessHost();
        // The names differ within each pair, so equal masks for seed 7 show that the seed alone
        // decides the value.
        int MaskOfWorld(string name, int seed) =>
            GameWorldSetup.Install(host.CreateWorld(name, seed), new InMemoryPreferenceStore()).cnst;

        Assert.Equal(MaskOfWorld("a", 7), MaskOfWorld("b", 7));
        Assert.NotEqual(MaskOfWorld("c", 7), MaskOfWorld("d", 8));
    }

    [Fact]
    public void AWorldIsSetUpOnlyOnceSoItsRecordIsNeverReplaced()
    {
        using var host = new HeadlessHost();
        var world = host.CreateWorld("client");
        var settings = GameWorldSetup.Install(world, new InMemoryPreferenceStore());

        // The second call has to throw before it touches the services; the check below would
        // otherwise find a different record.
        Assert.Throws<InvalidOperationException>(() => GameWorldSetup.Install(world, new InMemoryPreferenceStore()));
        Assert.Same(settings, world.Services.Require<GameSettings>());
    }

    /// <summary>
    /// Its settings and preferences come from the world that owns it, so two instances in two
    /// worlds can disagree.
    /// </summary>
    private sealed class BombPlanter : GameBehaviour
    {
        public bool SeesBombPlanted { get; private set; }

        public void Plant(string playerName)
        {
            GameSettings.C4on = true;
            Preferences.Set(StoredPreferences.PlayerName, playerName);
        }

        protected override void Update() => SeesBombPlanted = GameSettings.C4on;
    }
}
