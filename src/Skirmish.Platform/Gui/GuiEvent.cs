using System.Numerics;

namespace Skirmish.Platform.Gui;

/// <summary>The frame's pointer input as seen from the current GUI coordinates (window and scroll relative).</summary>
public readonly record struct GuiEvent(Vector2 MousePosition, bool MouseDown, bool MouseUp, bool MouseHeld, Vector2 ScrollDelta)
{
    /// <summary>True when the primary button went down this frame inside the given local rectangle.</summary>
    public bool IsClickIn(Rect rect) => MouseDown && rect.Contains(MousePosition);
}
