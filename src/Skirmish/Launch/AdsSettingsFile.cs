using Skirmish.Game.Cosmetics.Ads;
using Skirmish.Platform.Kernel;

namespace Skirmish.Launch;

/// <summary>Reads the ads settings shipped beside the executable and gives the world its ads; without a usable file the game runs without them.</summary>
internal static class AdsSettingsFile
{
    public const string FileName = "ads.json";

    public static void Install(World world, string? path = null)
    {
        path ??= Path.Combine(AppContext.BaseDirectory, FileName);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            world.Log.Info($"No ads settings at {path} ({exception.Message}); the game runs without ads.");
            return;
        }

        try
        {
            AdsSetup.Install(world, AdsSettings.Parse(text, path));
        }
        catch (AdsSettingsException exception)
        {
            world.Log.Warning($"{exception.Message} The game runs without ads.");
        }
    }
}
