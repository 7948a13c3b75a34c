/*
 * Checks when the on-screen touch controls are shown, from three inputs: an on-screen keyboard, a
 * stored preference and a switch for one run.
 */
using Skirmish.Game.Controls.Touch;
using Skirmish.Game.Text;
using Skirmish.Platform.Hosting;
using Skirmish.Platform.Input;
using Skirmish.Platform.Preferences;

namespace Skirmish.Game.Tests.Controls.Touch;

public sealed class TouchControlSettingsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Any one of the three is enough, so the switch wins over a stored 0. A stored value turns the
    /// controls on only when it is 1; 2 does not count.
    /// </summary>
    [Theory]
    [InlineData(false, null, false, false)]
    [InlineData(false, 1, false, true)]
    [InlineData(false, 0, true, true)]
    [InlineData(true, null, false, true)]
    [InlineData(false, 2, false, false)]
    public void TheControlsShowOnATouchDeviceWhenStoredOnOrForOneRun(bool onScreenKeyboard, int? stored, bool forThisRun, bool shown)
    {
        var world = host.CreateWorld("touch");
        var preferences = new InMemoryPreferenceStore();
        GameWorldSetup.Install(world, preferences);
        // Null leaves the preference unset, which is a different case from storing 0.
        if (stored is { } value)
        {
            preferences.Set(StoredPreferences.TouchControls, value);
        }

        world.Services.Set(new TouchControlSettings { OnForThisRun = forThisRun });
        world.Input.Source = new ScriptedInput { HasOnScreenKeyboard = onScreenKeyboard };
        world.Step(1f / 60f);

        Assert.Equal(shown, TouchControlSettings.Shown(world));
    }
}
