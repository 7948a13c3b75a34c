using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Preferences;

/// <summary>
/// Saves a world's preference store at the end of every frame (a no-op unless that frame changed something)
/// and once more when the world is disposed, so the game itself never has to flush.
/// </summary>
public sealed class PreferenceAutosave(IPreferenceStore store) : IWorldModule, IDisposable
{
    public void EndOfFrame() => store.Save();

    public void Dispose() => store.Save();
}
