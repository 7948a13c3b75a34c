using Skirmish.Game.Content.Maps.Catalog;
using Skirmish.Game;
using Skirmish.Game.Controls.Touch;
using Skirmish.Play;
using Skirmish.Net.Hosting;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Preferences;
using Skirmish.Platform.Timing;

namespace Skirmish.Launch;

/// <summary>
/// Gives a client world what the game needs: stored preferences, the shared record, the offered maps, its ads
/// and a network client. Returns the embedded room server, or null when playing on a dedicated one.
/// </summary>
internal static class GameServices
{
    public static EmbeddedServer? Install(World world, IClock clock, LaunchSettings settings)
    {
        var folder = settings.PreferencesFolder ?? FilePreferenceStore.DefaultDirectory;
        var preferences = FilePreferenceStore.Open(folder, world.Log);
        world.Log.Info($"Preferences are kept in {folder}");
        GameWorldSetup.Install(world, preferences);
        world.Services.Set(new TouchControlSettings { OnForThisRun = settings.Touch });
        // Gameplay components for ladders, breakables and storms join the binder as they are built.
        MapOffer.Install(world, new GameMapBinder());
        AdsSettingsFile.Install(world);

        // Started on a dedicated server there is none inside the game until the menu switches to it.
        var link = ServerLink.Install(world, clock, settings.Server);
        return settings.Server is null ? link.Embedded : null;
    }
}
