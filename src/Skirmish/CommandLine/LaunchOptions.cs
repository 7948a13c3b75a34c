/*
 * Declares the options of a game run and turns a parse result into LaunchSettings. AddTo has to
 * put the options on the root command before parsing, and Read takes the values out afterwards
 * through the same option objects. Bad values become parse errors, raised by the validators set up
 * in the constructor or by the custom parsers for the window size and the server address, so Read
 * makes no checks itself.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using Skirmish.Launch;

namespace Skirmish.CommandLine;

/// <summary>The options of a game run: window size, frames, screenshot, headless mode, preferences, showroom, skins screen, room server.</summary>
internal sealed class LaunchOptions
{
    private readonly Option<FileInfo?> screenshot = new("--screenshot")
    {
        Description = "Render the first frames, save the last one as a PNG file and exit.",
        HelpName = "FILE",
    };

    private readonly Option<int?> frames = new("--frames")
    {
        Description = "Run this many frames and exit.",
        HelpName = "N",
    };

    private readonly Option<(int Width, int Height)?> size = new("--size")
    {
        Description = "Window size in pixels, for example 1000x562.",
        HelpName = "WxH",
        CustomParser = ParseSize,
    };

    private readonly Option<bool> headless = new("--headless")
    {
        Description = "Run without a window: nothing is drawn or heard, what would be is recorded.",
    };

    private readonly Option<DirectoryInfo?> prefs = new("--prefs")
    {
        Description = "Folder of the stored preferences.",
        HelpName = "DIR",
    };

    private readonly Option<bool> showroom = new("--showroom")
    {
        Description = "Show the showroom scene: every primitive, lights, particles, GUI and HUD.",
    };

    private readonly Option<bool> skins = new("--skins")
    {
        Description = "Open the weapon skins screen directly (with --screenshot to save a picture).",
    };

    private readonly Option<int?> skinsPage = new("--skins-page")
    {
        Description = "With --skins, the page to open: 1 knife, 2 AK47, 3 M4A1, 4 Desert Eagle, 5 AWP.",
        HelpName = "N",
    };

    private readonly Option<string?> showAd = new("--show-ad")
    {
        Description = "Show a house ad over the main menu as soon as it loads: interstitial, rewarded or banner (with --screenshot to save a picture).",
        HelpName = "KIND",
    };

    private readonly Option<ServerAddress?> server = new("--server")
    {
        Description = "Play on a dedicated room server instead of the embedded one.",
        HelpName = "HOST:PORT",
        CustomParser = ParseServer,
    };

    private readonly Option<bool> touch = new("--touch")
    {
        Description = "Show the on-screen touch controls for this run; the mouse stands in for a finger.",
    };

    /// <summary>Frames rendered for a screenshot when --frames is not given.</summary>
    public const int ScreenshotFrames = 30;

    public LaunchOptions()
    {
        showAd.Validators.Add(result =>
        {
            // A missing option gives null and is skipped. The comparison is case-sensitive:
            // "banner" passes, "Banner" is refused.
            if (result.GetValueOrDefault<string?>() is { } kind && !AdPreview.IsKind(kind))
            {
                result.AddError($"--show-ad takes {AdPreview.Interstitial}, {AdPreview.Rewarded} or {AdPreview.Banner}, not '{kind}'.");
            }
        });
        skinsPage.Validators.Add(result =>
        {
            // Null matches neither side of the pattern, so leaving the option out is no error; 1
            // and 5 pass, 0 and 6 are refused.
            if (result.GetValueOrDefault<int?>() is < 1 or > 5)
            {
                result.AddError("--skins-page takes 1 to 5.");
            }
        });
        frames.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<int?>() is <= 0)
            {
                result.AddError("--frames must be a positive number.");
            }
        });
    }

    public void AddTo(RootCommand root)
    {
        root.Options.Add(screenshot);
        root.Options.Add(frames);
        root.Options.Add(size);
        root.Options.Add(headless);
        root.Options.Add(prefs);
        root.Options.Add(showroom);
        root.Options.Add(skins);
        root.Options.Add(skinsPage);
        root.Options.Add(showAd);
        root.Options.Add(server);
        root.Options.Add(touch);
    }

    public LaunchSettings Read(ParseResult result)
    {
        var screenshotFile = result.GetValue(screenshot);
        // An explicit --frames wins. With --screenshot alone the run gets 30 frames, with
        // --screenshot and --frames 5 it gets 5, and with neither the limit stays null.
        var frameCount = result.GetValue(frames) ?? (screenshotFile is null ? null : ScreenshotFrames);
        // The arguments follow the order of the record, and several share a type, so swapping two
        // flags would still compile. The skins page changes from the user's count from 1 to a
        // count from 0: --skins alone gives 0, --skins-page 3 gives 2 and opens the screen even
        // without --skins, and null means the screen was not asked for.
        return new LaunchSettings(
            screenshotFile?.FullName,
            frameCount,
            result.GetValue(size),
            result.GetValue(headless),
            result.GetValue(prefs)?.FullName,
            result.GetValue(showroom),
            result.GetValue(skins) || result.GetValue(skinsPage) is not null ? (result.GetValue(skinsPage) ?? 1) - 1 : null,
            result.GetValue(showAd),
            result.GetValue(server),
            result.GetValue(touch));
    }

    private static ServerAddress? ParseServer(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (ServerAddress.TryParse(text) is { } address)
        {
            return address;
        }

        result.AddError($"--server takes HOST:PORT (for example 127.0.0.1:5055), not '{text}'.");
        return null;
    }

    private static (int Width, int Height)? ParseSize(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        var parts = text.Split('x', 'X');
        // The length is tested first because parts[1] exists only when there was an x to split at.
        // "1000x562" gives 1000 and 562; "1000" has one part and "1x2x3" has three, so both are
        // refused, as is a side of 0 or above 16384.
        if (parts.Length == 2 && int.TryParse(parts[0], out var width) && int.TryParse(parts[1], out var height) &&
            width is > 0 and <= 16384 && height is > 0 and <= 16384)
        {
            return (width, height);
        }

        result.AddError($"--size takes WIDTHxHEIGHT in pixels (for example 1000x562), not '{text}'.");
        return null;
    }
}
