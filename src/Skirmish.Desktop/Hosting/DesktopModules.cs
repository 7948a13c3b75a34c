using Skirmish.Desktop.Gui;
using Skirmish.Desktop.Window;
using Skirmish.Platform.Hosting;
using Skirmish.Platform.Kernel;

namespace Skirmish.Desktop.Hosting;

/// <summary>
/// Installs the platform on a world with the desktop's backends (the window's renderer, audio and
/// input, and real font metrics), in the platform's module order, and owns those backends.
/// </summary>
public sealed class DesktopModules : IDisposable
{
    private DesktopModules(DesktopPresentation presentation, DesktopOverlay overlay)
    {
        Presentation = presentation;
        Overlay = overlay;
    }

    public DesktopPresentation Presentation { get; }

    public DesktopOverlay Overlay { get; }

    /// <summary>Do it on a new world, once its window is open and before anything is built in it.</summary>
    public static DesktopModules Install(World world, DesktopWindow window)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(window);
        var presentation = DesktopPresentation.Open(world, window);
        var overlay = DesktopOverlay.Open(world, presentation.Textures);
        PlatformModules.Install(world, presentation.Backends, overlay.TextMeasurer);
        return new DesktopModules(presentation, overlay);
    }

    public void Dispose()
    {
        Overlay.Dispose();
        Presentation.Dispose();
    }
}
