using System.Numerics;

namespace Skirmish.Platform.Gui.Controls;

/// <summary>Control and group numbering of the screen or of one window, stable from frame to frame.</summary>
internal sealed class IdScope(int key)
{
    private int controls;
    private int groups;

    public int NextControlId() => (key + 1) * 1_000_000 + ++controls;

    public int NextGroupKey() => (key + 1) * 1_000_000 + 500_000 + ++groups;

    /// <summary>Starts the numbering afresh for a new frame.</summary>
    public IdScope Restart()
    {
        controls = 0;
        groups = 0;
        return this;
    }
}

/// <summary>One level of GUI coordinates: where local (0, 0) is on screen and what is visible.</summary>
internal readonly record struct GuiScope(Vector2 Origin, Rect Clip, GuiLayer Layer, IdScope Ids);
