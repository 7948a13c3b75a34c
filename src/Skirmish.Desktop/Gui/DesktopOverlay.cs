using Skirmish.Desktop.Hosting;
using Skirmish.Desktop.Rendering;
using Skirmish.Desktop.Text;
using Skirmish.Platform.Gui;
using Skirmish.Platform.Kernel;

namespace Skirmish.Desktop.Gui;

/// <summary>
/// The desktop side of a world's 2D overlay: installs the GUI with real font metrics and paints each
/// frame's draw list. Create it after the window is open and before the scene is built; call
/// <see cref="Paint"/> after the 3D scene, inside the frame's drawing.
/// </summary>
public sealed class DesktopOverlay : IOverlayPainter, IDisposable
{
    private readonly DesktopFonts fonts;
    private readonly OverlayPainter painter;

    private DesktopOverlay(World world, GpuTextures textures)
    {
        fonts = new DesktopFonts(new FontConfig(), world.Log);
        Module = GuiModule.Install(world, new DesktopTextMeasurer(fonts));
        painter = new OverlayPainter(fonts, textures);
    }

    public GuiModule Module { get; }

    public static DesktopOverlay Install(World world, GpuTextures textures)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(textures);
        return new DesktopOverlay(world, textures);
    }

    /// <summary>Draws the overlay of the world's last GUI pass.</summary>
    public void Paint() => painter.Paint(Module.Frame);

    public void Dispose() => fonts.Dispose();
}
