using Skirmish.Game.Text;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Preferences;

namespace Skirmish.Game.Controls.Touch;

/// <summary>
/// Whether the on-screen touch controls are shown: always on a device with an on-screen keyboard (a phone or
/// tablet), otherwise as the player chose (the stored "TouchControls", off by default), or for one run when the
/// game was started with them on.
/// </summary>
public sealed class TouchControlSettings
{
    /// <summary>Shown for this run whatever is stored, as the command line asked.</summary>
    public bool OnForThisRun { get; init; }

    public static bool Shown(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Services.TryGet<TouchControlSettings>(out var settings) && settings.OnForThisRun)
        {
            return true;
        }

        return world.Input.HasOnScreenKeyboard
            || (world.Services.TryGet<IPreferenceStore>(out var preferences) && preferences.Get(StoredPreferences.TouchControls) == 1);
    }
}
