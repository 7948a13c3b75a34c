using Skirmish.Platform.Display;
using Skirmish.Platform.Rendering;

namespace Skirmish.Platform.Headless;

/// <summary>The headless screen, pointer and browser: they keep what was asked of them.</summary>
public sealed class DisplayRecorder : IScreen, ICursor, IUrlLauncher
{
    private readonly List<Uri> openedUrls = [];

    public DisplayRecorder(int width = 1280, int height = 720, int displayWidth = 1920, int displayHeight = 1080)
    {
        Width = width;
        Height = height;
        DisplaySize = (displayWidth, displayHeight);
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public bool FullScreen { get; set; }

    /// <summary>What the world is told of the device's network; reachable unless a test takes it away.</summary>
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    public (int Width, int Height) DisplaySize { get; }

    public CursorLockMode LockState { get; set; }

    public bool Visible { get; set; } = true;

    public IReadOnlyList<Uri> OpenedUrls => openedUrls;

    public void SetResolution(int width, int height, bool fullScreen)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        FullScreen = fullScreen;
    }

    public void Launch(Uri address) => openedUrls.Add(address);
}
