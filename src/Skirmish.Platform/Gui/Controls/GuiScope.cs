using System.Numerics;

namespace Skirmish.Platform.Gui.Controls;

/// <summary>Control and group numbering of the screen or of one window, stable from frame to frame.</summary>
internal sealed class IdScope(int key)
{
    private int controls;
    private int groups;

    public int NextControlId() => (key + 1) * 1_000_000 + ++controls;

    public int NextGroupKey() => (key + 1) * 1_000_000 + 500_000 + ++groups;
}

/// <summary>One level of GUI coordinates: where local (0, 0) is on screen and what is visible.</summary>
internal sealed record GuiScope(Vector2 Origin, Rect Clip, GuiLayer Layer, IdScope Ids);
