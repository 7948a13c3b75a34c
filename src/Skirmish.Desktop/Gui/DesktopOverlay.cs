using Skirmish.Desktop.Hosting;
using Skirmish.Desktop.Rendering;
using Skirmish.Desktop.Text;
using Skirmish.Platform.Gui.Text;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Overlay;

namespace Skirmish.Desktop.Gui;

/// <summary>
/// The desktop side of a world's 2D overlay: real font metrics for the GUI, and painting each frame's
/// draw list. Call <see cref="Paint"/> after the 3D scene, inside the frame's drawing.
/// </summary>
public sealed class DesktopOverlay : IOverlayPainter, IDisposable
{
    private readonly World world;
    private readonly DesktopFonts fonts;
    private readonly OverlayPainter painter;

    private DesktopOverlay(World world, GpuTextures textures)
    {
        this.world = world;
        fonts = new DesktopFonts(new FontConfig(), world.Log);
        TextMeasurer = new DesktopTextMeasurer(fonts);
        painter = new OverlayPainter(fonts, textures);
    }

    /// <summary>What the world's GUI is installed with.</summary>
    public ITextMeasurer TextMeasurer { get; }

    /// <summary>Draws the overlay of the world's last GUI pass.</summary>
    public void Paint() => painter.Paint(world.Gui.Frame);

    public void Dispose() => fonts.Dispose();

    /// <summary>Loads the fonts; needs the open window.</summary>
    internal static DesktopOverlay Open(World world, GpuTextures textures) => new(world, textures);
}
