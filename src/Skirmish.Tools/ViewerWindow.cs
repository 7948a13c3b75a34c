using Skirmish.Desktop.Hosting;
using Skirmish.Desktop.Window;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Logging;

namespace Skirmish.Tools;

/// <summary>Opens the window a viewer draws in, lets it build its scene and runs the frames it was asked for.</summary>
public static class ViewerWindow
{
    /// <param name="option">The viewer's command-line option, named in its messages.</param>
    /// <param name="build">Fills the world; returns a problem to report instead of showing it, or null.</param>
    public static int Run(string option, string worldName, ViewerSettings settings, Func<World, string?> build)
    {
        using var world = new World(new WorldOptions { Name = worldName, LogSink = new ConsoleLogSink() });
        DesktopWindow window;
        try
        {
            window = DesktopWindow.Open(settings.WindowSize, multisample: true);
        }
        catch (NoDisplayException exception)
        {
            Console.Error.WriteLine($"{option} needs a display. {exception.Message}");
            return NoDisplayException.ExitCode;
        }

        using (window)
        using (var desktop = DesktopModules.Install(world, window))
        {
            if (build(world) is { } problem)
            {
                Console.Error.WriteLine(problem);
                return 1;
            }

            new DesktopHost(world, desktop.Presentation, desktop.Overlay).Run(settings.FrameLimit, settings.ScreenshotPath);
        }

        if (settings.ScreenshotPath is { } path)
        {
            Console.WriteLine($"Screenshot saved to {path}");
        }

        return 0;
    }
}
