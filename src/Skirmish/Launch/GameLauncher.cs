/*
 * Creates the world, runs it in a window or headless, and returns the process exit code. Both ways
 * install their platform modules, then call Open, which installs the game's services and chooses
 * the first scene, and then run the frames. Open returns a match only for quick play; null is also
 * the normal result for the menu and the showroom, so failure is told through its out flag.
 */
using Skirmish.Play;
using Skirmish.Tools.Showroom;
using Skirmish.Desktop.Hosting;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Match;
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

    public static int Run(LaunchSettings settings, QuickPlayOptions? quickPlay)
    {
        // Only the desktop host is given the screenshot path, so a headless run would have nothing
        // to save and is refused before a world is made.
        if (settings.Headless && settings.ScreenshotPath is not null)
        {
            Console.Error.WriteLine("--screenshot needs a window; leave out --headless.");
            return 1;
        }

        var clock = new SystemClock();
        // Each start draws its own made-up player and room names.
        using var world = new World(new WorldOptions { Name = "Skirmish", Seed = Environment.TickCount, Clock = clock, LogSink = new ConsoleLogSink() });
        return settings.Headless ? RunHeadless(world, clock, settings, quickPlay) : RunDesktop(world, clock, settings, quickPlay);
    }

    // Both runs install the platform first, then the game's services, then build the scene.
    private static int RunDesktop(World world, IClock clock, LaunchSettings settings, QuickPlayOptions? quickPlay)
    {
        DesktopWindow window;
        try
        {
            // Only the opening of the window is guarded: a missing display ends with advice and an
            // exit code of its own, and other exceptions pass through.
            window = DesktopWindow.Open(settings.WindowSize, multisample: true);
        }
        catch (NoDisplayException exception)
        {
            Console.Error.WriteLine($"Skirmish needs a display to open its window. {exception.Message}");
            Console.Error.WriteLine("Run it on a desktop, under a virtual display (xvfb-run), or with --headless.");
            return NoDisplayException.ExitCode;
        }

        // Disposal runs in reverse: the match first, then the desktop modules, then the window, so
        // the modules are taken down while their window still exists.
        using (window)
        using (var desktop = DesktopModules.Install(world, window))
        {
            using var match = Open(world, clock, settings, quickPlay, out var failed);
            if (failed)
            {
                return 1;
            }
            var host = new DesktopHost(world, desktop.Presentation, desktop.Overlay);
            if (match is not null)
            {
                // Subscribed before Run, or the match would miss painted frames.
                host.FramePainted += match.OnFramePainted;
            }
            host.Run(settings.FrameLimit, settings.ScreenshotPath);
        }

        if (settings.ScreenshotPath is { } path)
        {
            Console.WriteLine($"Screenshot saved to {path}");
        }

        return 0;
    }

    private static int RunHeadless(World world, IClock clock, LaunchSettings settings, QuickPlayOptions? quickPlay)
    {
        PlatformModules.InstallHeadless(world);
        using var match = Open(world, clock, settings, quickPlay, out var failed);
        if (failed)
        {
            return 1;
        }
        // Without --frames this makes 600 steps of 1/60 second, which is 10 simulated seconds.
        var frames = settings.FrameLimit ?? HeadlessDefaultFrames;
        for (var i = 0; i < frames; i++)
        {
            world.Step(HeadlessFrameSeconds);
        }

        var recorded = HeadlessPresentation.Of(world);
        var last = recorded.Rendering.LastFrame;
        // Cameras, renderers and particles describe the last frame only, and are 0 when no frame
        // was recorded. Renderers are added up per camera, so two cameras listing 10 each print
        // 20.
        Console.WriteLine(
            $"headless frames={recorded.Rendering.FramesRendered} cameras={last?.Cameras.Count ?? 0} " +
            $"renderers={last?.Cameras.Sum(c => c.Renderers.Count) ?? 0} particles={last?.Cameras.Sum(c => c.Particles.Sum(p => p.Count)) ?? 0} " +
            $"sounds={recorded.Audio.Events.Count(e => e.Kind == SoundEventKind.Started)}");
        return 0;
    }

    // A run opens the main menu, or the skin screen, quick play or the showroom when asked for.
    private static QuickPlay? Open(World world, IClock clock, LaunchSettings settings, QuickPlayOptions? quickPlay, out bool failed)
    {
        var server = GameServices.Install(world, clock, settings);
        failed = false;
        // The order of the tests settles conflicts: the showroom wins over quick play, and quick
        // play wins over the skins screen and the ad preview, which are looked at only on the menu
        // path.
        if (settings.Showroom)
        {
            RoomControllerTemplate.Register(world);
            ShowroomScene.Build(world);
            return null;
        }
        if (quickPlay is null)
        {
            MenuLaunch.Prepare(world, clock, server);
            // Prepare and this call register the menu and the shop before Load asks for a scene by
            // its build index. The shop is registered even when it was not asked for, with page 0.
            ShopScene.Register(world, settings.SkinsPage ?? 0);
            world.Scenes.Load(settings.SkinsPage is null ? MatchSetup.MainMenuBuildIndex : MatchSetup.SkinScreenBuildIndex);
            if (settings.ShowAd is { } kind)
            {
                AdPreview.Install(world, kind);
            }
            return null;
        }
        var match = QuickPlay.Start(world, clock, server, quickPlay);
        // A null match is a failure only on this path, and the caller turns it into exit code 1.
        failed = match is null;
        return match;
    }
}
