/*
 * Checks that the autosave module writes preferences to disk at the end of a frame and again when
 * the world closes. A component changes the store during Update, and a second store opened on the
 * same folder shows what was really written.
 */
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Preferences;

namespace Skirmish.Platform.Tests.Preferences;

public sealed class PreferenceAutosaveTests : IDisposable
{
    private readonly TemporaryDirectory folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void AFramesChangesAreOnDiskWhenTheFrameEndsAndTheLastOnesWhenTheWorldCloses()
    {
        var world = TestWorlds.Create();
        var store = FilePreferenceStore.Open(folder.Path, world.Log);
        world.Modules.Add(new PreferenceAutosave(store));
        world.CreateObject("menu").AddComponent<LanguageArrow>().Store = store;

        world.Step(0.1f);
        Assert.Equal(1, FilePreferenceStore.Open(folder.Path, world.Log).GetInt("SelectedLanguages"));

        // No step follows this change, so only disposing the world can save it.
        store.SetString("PlayerName", "Ada");
        world.Dispose();
        Assert.Equal("Ada", FilePreferenceStore.Open(folder.Path, world.Log).GetString("PlayerName"));
    }

    private sealed class LanguageArrow : Component
    {
        public IPreferenceStore? Store { get; set; }

        /// <summary>
        /// Adds one per frame from an absent value of 0, so 1 on disk means exactly one update was
        /// saved.
        /// </summary>
        protected override void Update() => Store?.SetInt("SelectedLanguages", Store.GetInt("SelectedLanguages") + 1);
    }
}
