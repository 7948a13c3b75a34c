using Skirmish.Tools.Showroom;
using Skirmish.Desktop.Hosting;
using Skirmish.Desktop.Window;
using Skirmish.Platform.Headless;
using Skirmish.Platform.Hosting;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Logging;
using Skirmish.Platform.Timing;

namespace Skirmish.Launch;

/// <summary>Starts the game in a window or headless, as the command line asked.</summary>
internal static class GameLauncher
{
    private const int HeadlessDefaultFrames = 600;
    private const float HeadlessFrameSeconds = 1f / 60f;

    public static int Run(LaunchSettings settings)
    {
        if (settings.Headless && settings.ScreenshotPath is not null)
        {
            Console.Error.WriteLine("--screenshot needs a window; leave out --headless.");
            return 1;
        }

        var clock = new SystemClock();
        using var world = new World(new WorldOptions { Name = "Skirmish", Clock = clock, LogSink = new ConsoleLogSink() });
        return settings.Headless ? RunHeadless(world, clock, settings) : RunDesktop(world, clock, settings);
    }

    // Both runs install the platform first, then the game's services, then build the scene.
    private static int RunDesktop(World world, IClock clock, LaunchSettings settings)
    {
        DesktopWindow window;
        try
        {
            window = DesktopWindow.Open(settings.WindowSize, multisample: true);
        }
        catch (NoDisplayException exception)
        {
            Console.Error.WriteLine($"Skirmish needs a display to open its window. {exception.Message}");
            Console.Error.WriteLine("Run it on a desktop, under a virtual display (xvfb-run), or with --headless.");
            return NoDisplayException.ExitCode;
        }

        using (window)
        using (var desktop = DesktopModules.Install(world, window))
        {
            GameServices.Install(world, clock, settings);
            // Until the menus exist, every run opens the showroom.
            ShowroomScene.Build(world);
            var host = new DesktopHost(world, desktop.Presentation, desktop.Overlay);
            host.Run(settings.FrameLimit, settings.ScreenshotPath);
        }

        if (settings.ScreenshotPath is { } path)
        {
            Console.WriteLine($"Screenshot saved to {path}");
        }

        return 0;
    }

    private static int RunHeadless(World world, IClock clock, LaunchSettings settings)
    {
        PlatformModules.InstallHeadless(world);
        GameServices.Install(world, clock, settings);
        ShowroomScene.Build(world);
        var frames = settings.FrameLimit ?? HeadlessDefaultFrames;
        for (var i = 0; i < frames; i++)
        {
            world.Step(HeadlessFrameSeconds);
        }

        var recorded = HeadlessPresentation.Of(world);
        var last = recorded.Rendering.LastFrame;
        Console.WriteLine(
            $"headless frames={recorded.Rendering.FramesRendered} cameras={last?.Cameras.Count ?? 0} " +
            $"renderers={last?.Cameras.Sum(c => c.Renderers.Count) ?? 0} particles={last?.Cameras.Sum(c => c.Particles.Sum(p => p.Count)) ?? 0} " +
            $"sounds={recorded.Audio.Events.Count(e => e.Kind == SoundEventKind.Started)}");
        return 0;
    }
}
