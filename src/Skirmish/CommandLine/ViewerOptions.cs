/*
 * Looks the window options up by name instead of by option object, so the names and value types
 * here must stay the same as those LaunchOptions declares.
 */
using System.CommandLine;
using Skirmish.Tools;

namespace Skirmish.CommandLine;

/// <summary>The window options the viewers share with a normal run.</summary>
internal static class ViewerOptions
{
    public static ViewerSettings Read(ParseResult result)
    {
        string? screenshot = result.GetValue<FileInfo?>("--screenshot")?.FullName;
        int? frames = result.GetValue<int?>("--frames") ?? (screenshot is null ? null : LaunchOptions.ScreenshotFrames);
        return new ViewerSettings(screenshot, frames, result.GetValue<(int, int)?>("--size"));
    }
}
