using System.Numerics;
using Skirmish.Platform.Input;

namespace Skirmish.Platform.Gui;

/// <summary>
/// What the GUI sees of one frame's input, in GUI pixels (origin top-left, y down). Built by the GUI module
/// from the world's input, or directly by tests. The module's reader refills one instance every frame, so
/// it is valid for its frame only.
/// </summary>
public sealed record GuiInput
{
    private Vector2 screenSize;
    private Vector2 mousePosition = new(-1f, -1f);
    private IReadOnlySet<int> buttonsHeld = new HashSet<int>();
    private IReadOnlySet<int> buttonsPressed = new HashSet<int>();
    private IReadOnlySet<int> buttonsReleased = new HashSet<int>();
    private Vector2 scrollDelta;
    private string typedText = string.Empty;
    private IReadOnlyList<KeyCode> keysPressed = [];

    public static GuiInput None(Vector2 screenSize) => new() { ScreenSize = screenSize };

    public Vector2 ScreenSize { get => screenSize; init => screenSize = value; }

    public Vector2 MousePosition { get => mousePosition; init => mousePosition = value; }

    /// <summary>Buttons 0 (primary), 1 (secondary) and 2 (middle) held down during this frame.</summary>
    public IReadOnlySet<int> ButtonsHeld { get => buttonsHeld; init => buttonsHeld = value; }

    public IReadOnlySet<int> ButtonsPressed { get => buttonsPressed; init => buttonsPressed = value; }

    public IReadOnlySet<int> ButtonsReleased { get => buttonsReleased; init => buttonsReleased = value; }

    /// <summary>Wheel movement this frame; positive y scrolls the content up (towards its end).</summary>
    public Vector2 ScrollDelta { get => scrollDelta; init => scrollDelta = value; }

    /// <summary>Characters typed this frame, in order.</summary>
    public string TypedText { get => typedText; init => typedText = value; }

    /// <summary>Keys that went down this frame (editing and navigation keys matter to the GUI).</summary>
    public IReadOnlyList<KeyCode> KeysPressed { get => keysPressed; init => keysPressed = value; }

    public bool IsHeld(int button) => ButtonsHeld.Contains(button);
    public bool WentDown(int button) => ButtonsPressed.Contains(button);
    public bool WentUp(int button) => ButtonsReleased.Contains(button);

    /// <summary>Points the instance at the reader's collections, refilled in place every frame.</summary>
    internal void Refill(Vector2 screen, Vector2 mouse, Vector2 scroll, string typed, IReadOnlySet<int> held, IReadOnlySet<int> pressed, IReadOnlySet<int> released, IReadOnlyList<KeyCode> keys)
    {
        screenSize = screen;
        mousePosition = mouse;
        scrollDelta = scroll;
        typedText = typed;
        buttonsHeld = held;
        buttonsPressed = pressed;
        buttonsReleased = released;
        keysPressed = keys;
    }
}
