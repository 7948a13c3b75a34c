using System.Numerics;
using Skirmish.Platform.Input;

namespace Skirmish.Platform.Gui;

/// <summary>
/// Turns the world's input (origin bottom-left, y up) into the GUI's view of it (origin top-left, y down).
/// The first touch stands in for the mouse, so on-screen controls work with fingers too.
/// </summary>
public static class GuiInputReader
{
    private static readonly KeyCode[] EditingKeys =
    [
        KeyCode.Backspace, KeyCode.Delete, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.Home, KeyCode.End,
        KeyCode.Return, KeyCode.Escape, KeyCode.Tab,
    ];

    public static GuiInput Read(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var screen = new Vector2(input.ScreenWidth, input.ScreenHeight);
        var held = new HashSet<int>();
        var pressed = new HashSet<int>();
        var released = new HashSet<int>();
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
        var keys = EditingKeys.Where(key => input.GetKeyDown(key) && !(key == KeyCode.Backspace && backspaceInText)).ToArray();
        return new GuiInput
        {
            ScreenSize = screen,
            MousePosition = new Vector2(pointer.X, screen.Y - pointer.Y),
            ButtonsHeld = held,
            ButtonsPressed = pressed,
            ButtonsReleased = released,
            ScrollDelta = input.MouseScroll,
            TypedText = input.InputString,
            KeysPressed = keys,
        };
    }
}
