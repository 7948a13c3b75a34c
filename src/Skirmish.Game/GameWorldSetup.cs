using Skirmish.Game.Match;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Preferences;

namespace Skirmish.Game;

/// <summary>Prepares a world for the game: its shared record and its preference store.</summary>
public static class GameWorldSetup
{
    // Far enough from zero and from the int limits that masked cash, prices and ammunition never overflow.
    private const int MaskMinimum = 1_000_000;
    private const int MaskMaximum = 1_000_000_000;

    /// <summary>
    /// Creates the world's <see cref="GameSettings"/> (its mask drawn from the world's random source) and
    /// registers it with the preference store, which is then saved at the end of any frame that changed it.
    /// </summary>
    /// <exception cref="InvalidOperationException">The world already has a game record.</exception>
    public static GameSettings Install(World world, IPreferenceStore preferences)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(preferences);
        if (world.Services.Contains<GameSettings>())
        {
            throw new InvalidOperationException($"The world '{world.Name}' is already set up for the game.");
        }

        var settings = new GameSettings(world.Random.Range(MaskMinimum, MaskMaximum));
        world.Services.Set(settings);
        world.Services.Set(preferences);
        world.Modules.Add(new PreferenceAutosave(preferences));
        return settings;
    }
}
