using System.Numerics;
using Skirmish.Platform.Input;

namespace Skirmish.Platform.Gui;

/// <summary>
/// What the GUI sees of one frame's input, in GUI pixels (origin top-left, y down). Built by the GUI module
/// from the world's input, or directly by tests.
/// </summary>
public sealed record GuiInput
{
    public static GuiInput None(Vector2 screenSize) => new() { ScreenSize = screenSize };

    public Vector2 ScreenSize { get; init; }

    public Vector2 MousePosition { get; init; } = new(-1f, -1f);

    /// <summary>Buttons 0 (primary), 1 (secondary) and 2 (middle) held down during this frame.</summary>
    public IReadOnlySet<int> ButtonsHeld { get; init; } = new HashSet<int>();

    public IReadOnlySet<int> ButtonsPressed { get; init; } = new HashSet<int>();

    public IReadOnlySet<int> ButtonsReleased { get; init; } = new HashSet<int>();

    /// <summary>Wheel movement this frame; positive y scrolls the content up (towards its end).</summary>
    public Vector2 ScrollDelta { get; init; }

    /// <summary>Characters typed this frame, in order.</summary>
    public string TypedText { get; init; } = string.Empty;

    /// <summary>Keys that went down this frame (editing and navigation keys matter to the GUI).</summary>
    public IReadOnlyList<KeyCode> KeysPressed { get; init; } = [];

    public bool IsHeld(int button) => ButtonsHeld.Contains(button);
    public bool WentDown(int button) => ButtonsPressed.Contains(button);
    public bool WentUp(int button) => ButtonsReleased.Contains(button);
}
