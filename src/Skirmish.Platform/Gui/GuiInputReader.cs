using System.Numerics;
using Skirmish.Platform.Input;

namespace Skirmish.Platform.Gui;

/// <summary>
/// Turns the world's input (origin bottom-left, y up) into the GUI's view of it (origin top-left, y down).
/// The first touch stands in for the mouse, so on-screen controls work with fingers too. One reader serves
/// a world for its whole life and refills the same <see cref="GuiInput"/> every frame, so reading input
/// allocates nothing.
/// </summary>
public sealed class GuiInputReader
{
    private static readonly KeyCode[] EditingKeys =
    [
        KeyCode.Backspace, KeyCode.Delete, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.Home, KeyCode.End,
        KeyCode.Return, KeyCode.Escape, KeyCode.Tab,
    ];

    private readonly HashSet<int> held = [];
    private readonly HashSet<int> pressed = [];
    private readonly HashSet<int> released = [];
    private readonly List<KeyCode> keys = [];
    private readonly GuiInput frame = new();

    /// <summary>This frame's view of the input; the returned instance is refilled by the next call.</summary>
    public GuiInput Read(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var screen = new Vector2(input.ScreenWidth, input.ScreenHeight);
        held.Clear();
        pressed.Clear();
        released.Clear();
        keys.Clear();
        Vector2 pointer = input.MousePosition;
        for (int button = 0; button < 3; button++)
        {
            if (input.GetMouseButton(button)) held.Add(button);
            if (input.GetMouseButtonDown(button)) pressed.Add(button);
            if (input.GetMouseButtonUp(button)) released.Add(button);
        }
        if (input.TouchCount > 0 && held.Count == 0 && pressed.Count == 0 && released.Count == 0)
        {
            var touch = input.GetTouch(0);
            pointer = touch.Position;
            switch (touch.Phase)
            {
                case TouchPhase.Began: pressed.Add(0); held.Add(0); break;
                case TouchPhase.Moved or TouchPhase.Stationary: held.Add(0); break;
                default: released.Add(0); break;
            }
        }
        // A backspace typed as text is handled in order with the other characters, not again as a key.
        bool backspaceInText = input.InputString.Contains('\b', StringComparison.Ordinal);
        foreach (var key in EditingKeys)
        {
            if (input.GetKeyDown(key) && !(key == KeyCode.Backspace && backspaceInText))
            {
                keys.Add(key);
            }
        }
        frame.Refill(screen, new Vector2(pointer.X, screen.Y - pointer.Y), input.MouseScroll, input.InputString, held, pressed, released, keys);
        return frame;
    }
}
