using Raylib_cs;
using Skirmish.Platform.Display;
using GameCursorLockMode = Skirmish.Platform.Display.CursorLockMode;
using Skirmish.Platform.Rendering;

namespace Skirmish.Desktop.Window;

/// <summary>
/// The game's resizable raylib window, sized by the screen rule (longer side 1000 pixels, the display's
/// aspect ratio) but windowed; it is the desktop's screen and pointer.
/// </summary>
public sealed class DesktopWindow : IScreen, ICursor, IDisposable
{
    public const string Title = "Skirmish";

    private const int ResizeAttempts = 50;
    private const double ResizePollSeconds = 0.01;

    private GameCursorLockMode lockState;
    private bool visible = true;

    private DesktopWindow()
    {
    }

    /// <summary>Whether the window's own image is multisampled; never on a software renderer.</summary>
    public bool Multisampled { get; private init; }

    /// <summary>The OpenGL renderer the window draws with, as the driver names it.</summary>
    public string Renderer { get; private init; } = "unknown";

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public bool FullScreen
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value != FullScreen)
            {
                Raylib.ToggleBorderlessWindowed();
            }
        }
    }

    public (int Width, int Height) DisplaySize
    {
        get
        {
            var monitor = Raylib.GetCurrentMonitor();
            return (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        }
    }

    public GameCursorLockMode LockState
    {
        get => lockState;
        set
        {
            lockState = value;
            if (value == GameCursorLockMode.Locked)
            {
                Raylib.DisableCursor();
            }
            else
            {
                Raylib.EnableCursor();
                Visible = visible;
            }
        }
    }

    public bool Visible
    {
        get => visible;
        set
        {
            visible = value;
            if (lockState == GameCursorLockMode.Locked)
            {
                return;
            }

            if (value)
            {
                Raylib.ShowCursor();
            }
            else
            {
                Raylib.HideCursor();
            }
        }
    }

    /// <summary>
    /// Opens the window, at the given size or by the screen rule, multisampled if asked and the renderer is
    /// a GPU. Throws <see cref="NoDisplayException"/>
    /// when there is no display to open it on.
    /// </summary>
    public static DesktopWindow Open((int Width, int Height)? size, bool multisample, bool vsync = true)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            throw new NoDisplayException("No display found: neither DISPLAY nor WAYLAND_DISPLAY is set.");
        }

        var (width, height) = size ?? (WindowSizing.LongerSide, WindowSizing.LongerSide * 9 / 16);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // A window's sample count is fixed when it opens, and the renderer is known only once one stands:
        // a hidden window asks, and a multisampled one takes its place on a GPU. Raylib keeps every flag it
        // was given, so the window is opened bare first and shown at the end.
        Init(width, height, ConfigFlags.HiddenWindow | (vsync ? ConfigFlags.VSyncHint : 0));
        var renderer = GraphicsDriver.CurrentRenderer();
        if (multisample && !GraphicsDriver.IsSoftware(renderer))
        {
            Raylib.CloseWindow();
            Init(width, height, ConfigFlags.Msaa4xHint);
        }

        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        var window = new DesktopWindow { Multisampled = GraphicsDriver.CurrentSamples() > 1, Renderer = renderer ?? "unknown" };
        if (size is null)
        {
            window.FitToDisplay();
        }

        // Escape belongs to the game's menus, not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        return window;
    }

    private static void Init(int width, int height, ConfigFlags flags)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | flags);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady())
        {
            throw new NoDisplayException("No display found: the window could not be opened (is an X server or OpenGL 3.3 available?).");
        }
    }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        FullScreen = false;
        Raylib.SetWindowSize(width, height);
        Center(width, height);
        FullScreen = fullScreen;
    }

    public void ToggleFullScreen() => FullScreen = !FullScreen;

    public void Dispose() => Raylib.CloseWindow();

    private void FitToDisplay()
    {
        var (displayWidth, displayHeight) = DisplaySize;
        if (displayWidth <= 0 || displayHeight <= 0)
        {
            return;
        }

        var (width, height) = WindowSizing.ForDisplay(displayWidth, displayHeight);
        if ((width, height) == (Width, Height))
        {
            return;
        }

        Raylib.SetWindowSize(width, height);
        Center(width, height);
        AwaitResize();
    }

    // The window system answers a resize later, and until raylib hears it the viewport keeps the old
    // size, so the first frame would be drawn into a corner of the window.
    private static void AwaitResize()
    {
        for (var attempt = 0; attempt < ResizeAttempts; attempt++)
        {
            Raylib.PollInputEvents();
            if (Raylib.IsWindowResized())
            {
                // The driver takes the new buffer size at a swap.
                Raylib.SwapScreenBuffer();
                return;
            }

            Raylib.WaitTime(ResizePollSeconds);
        }
    }

    private void Center(int width, int height)
    {
        var (displayWidth, displayHeight) = DisplaySize;
        var origin = Raylib.GetMonitorPosition(Raylib.GetCurrentMonitor());
        Raylib.SetWindowPosition((int)origin.X + Math.Max(0, (displayWidth - width) / 2), (int)origin.Y + Math.Max(0, (displayHeight - height) / 2));
    }
}
