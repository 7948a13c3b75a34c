using Skirmish.Platform.Gui.Drawing;

namespace Skirmish.Platform.Gui.Controls;

/// <summary>
/// The commands of one depth, outside windows, or of one window. Lower depths are drawn on top; at equal
/// depth windows cover plain controls and later windows cover earlier ones.
/// </summary>
internal sealed class GuiLayer(int depth, int windowOrder, Rect screenRect)
{
    public int Depth { get; } = depth;

    /// <summary>Call order of the window in its frame; -1 for the plain controls of a depth.</summary>
    public int WindowOrder { get; } = windowOrder;

    public Rect ScreenRect { get; } = screenRect;

    public bool IsWindow => WindowOrder >= 0;

    public List<DrawCommand> Commands { get; } = [];

    public static int CompareDrawOrder(GuiLayer a, GuiLayer b) =>
        a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.WindowOrder.CompareTo(b.WindowOrder);

    /// <summary>True when this layer is drawn over a layer with the given depth and window order.</summary>
    public bool IsAbove(int depth, int windowOrder) =>
        Depth != depth ? Depth < depth : WindowOrder > windowOrder;
}
