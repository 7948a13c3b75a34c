using Skirmish.Platform.Gui.Drawing;

namespace Skirmish.Platform.Gui.Controls;

/// <summary>
/// The commands of one depth, outside windows, or of one window. Lower depths are drawn on top; at equal
/// depth windows cover plain controls and later windows cover earlier ones. Layers are reused from frame
/// to frame, so their command lists keep their capacity.
/// </summary>
internal sealed class GuiLayer
{
    public int Depth { get; private set; }

    /// <summary>Call order of the window in its frame; -1 for the plain controls of a depth.</summary>
    public int WindowOrder { get; private set; }

    public Rect ScreenRect { get; private set; }

    public bool IsWindow => WindowOrder >= 0;

    public List<DrawCommand> Commands { get; } = [];

    /// <summary>Commands before this index already went through the GUI transform in force when they were added.</summary>
    public int Transformed { get; set; }

    public WindowFootprint Footprint => new(ScreenRect, Depth, WindowOrder);

    public GuiLayer Reset(int depth, int windowOrder, Rect screenRect)
    {
        Depth = depth;
        WindowOrder = windowOrder;
        ScreenRect = screenRect;
        Commands.Clear();
        Transformed = 0;
        return this;
    }

    public static int CompareDrawOrder(GuiLayer a, GuiLayer b) =>
        a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.WindowOrder.CompareTo(b.WindowOrder);
}

/// <summary>Where a window of the last frame lay and how it was stacked, for hovering this frame.</summary>
internal readonly record struct WindowFootprint(Rect ScreenRect, int Depth, int WindowOrder)
{
    /// <summary>True when this window is drawn over a layer with the given depth and window order.</summary>
    public bool IsAbove(int depth, int windowOrder) =>
        Depth != depth ? Depth < depth : WindowOrder > windowOrder;
}
