using Raylib_cs;
using Skirmish.Desktop.Capture;
using Skirmish.Platform.Display;
using Skirmish.Platform.Kernel;

namespace Skirmish.Desktop.Hosting;

/// <summary>
/// The desktop frame loop: input and the world's frame (which draws the 3D scene at its render stage),
/// then the 2D overlay, screenshots and the swap. F11 or Alt+Enter toggles full screen, F12 saves a
/// screenshot to the pictures folder.
/// </summary>
public sealed class DesktopHost
{
    private const float LongestFrame = 0.1f;

    private readonly World world;
    private readonly DesktopPresentation presentation;
    private readonly IOverlayPainter overlay;

    public DesktopHost(World world, DesktopPresentation presentation, IOverlayPainter overlay)
    {
        this.world = world;
        this.presentation = presentation;
        this.overlay = overlay;
    }

    /// <summary>Called when a frame is painted, before it is shown, so it can still be saved (scripted runs).</summary>
    public event Action? FramePainted;

    /// <summary>Called after every frame with its duration in seconds (benchmarks).</summary>
    public event Action<double>? FrameFinished;

    /// <summary>
    /// Runs until the window closes, the game quits or <paramref name="frameLimit"/> frames have passed.
    /// With a screenshot path, the last frame is saved there.
    /// </summary>
    public void Run(int? frameLimit = null, string? screenshotPath = null)
    {
        var application = world.Presentation.Application;
        var frames = 0;
        var targetFps = int.MinValue;
        while (!Raylib.WindowShouldClose() && !application.QuitRequested && (frameLimit is null || frames < frameLimit))
        {
            if (application.TargetFrameRate != targetFps)
            {
                targetFps = application.TargetFrameRate;
                Raylib.SetTargetFPS(Math.Max(0, targetFps));
            }

            var started = Raylib.GetTime();
            HandleWindowKeys();
            Raylib.BeginDrawing();
            world.Step(Math.Clamp(Raylib.GetFrameTime(), 0f, LongestFrame));

            // Paint the 2D overlay here: GUI and HUD go over the finished 3D scene.
            overlay.Paint();
            FramePainted?.Invoke();

            frames++;
            var last = frameLimit is not null && frames == frameLimit;
            if (last && screenshotPath is not null)
            {
                Screenshots.Save(screenshotPath);
            }

            if (Raylib.IsKeyPressed(KeyboardKey.F12))
            {
                SaveScreenshot();
            }

            Raylib.EndDrawing();
            FrameFinished?.Invoke(Raylib.GetTime() - started);
        }
    }

    private void HandleWindowKeys()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            presentation.Window.ToggleFullScreen();
        }
    }

    private void SaveScreenshot()
    {
        var path = Screenshots.NextPicturePath(DateTime.Now);
        try
        {
            Screenshots.Save(path);
            world.Log.Info($"Screenshot saved to {path}");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            world.Log.Warning($"Could not save a screenshot: {exception.Message}");
        }
    }
}
