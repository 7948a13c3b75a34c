namespace Skirmish.Launch;

/// <summary>How the game was asked to run.</summary>
internal sealed record LaunchSettings(
    string? ScreenshotPath,
    int? FrameLimit,
    (int Width, int Height)? WindowSize,
    bool Headless,
    string? PreferencesFolder,
    bool Showroom,
    int? SkinsPage,
    string? ShowAd,
    ServerAddress? Server,
    bool Touch = false);
