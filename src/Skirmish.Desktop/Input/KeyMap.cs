/*
 * Pairs the game's key codes with raylib's in two fixed tables, one for keys and one for mouse
 * buttons, so that input code can walk the pairs instead of naming keys itself. The key table is
 * built once, when the class is initialised, from a written list followed by three runs filled in
 * by counting.
 */
using Raylib_cs;
using Skirmish.Platform.Input;

namespace Skirmish.Desktop.Input;

/// <summary>Which raylib key or mouse button stands for each of the game's key codes.</summary>
internal static class KeyMap
{
    public static readonly IReadOnlyList<(KeyCode Game, KeyboardKey Raylib)> Keys = BuildKeys();

    public static readonly IReadOnlyList<(KeyCode Game, MouseButton Raylib)> MouseButtons =
    [
        (KeyCode.Mouse0, MouseButton.Left),
        (KeyCode.Mouse1, MouseButton.Right),
        (KeyCode.Mouse2, MouseButton.Middle),
        (KeyCode.Mouse3, MouseButton.Side),
        (KeyCode.Mouse4, MouseButton.Extra),
    ];

    private static List<(KeyCode, KeyboardKey)> BuildKeys()
    {
        // These are written out one by one because they follow no shared run, and some names
        // differ between the two sides: Return is Enter, Quote is Apostrophe and BackQuote is
        // Grave.
        var keys = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal),
            (KeyCode.LeftBracket, KeyboardKey.LeftBracket), (KeyCode.RightBracket, KeyboardKey.RightBracket),
            (KeyCode.Semicolon, KeyboardKey.Semicolon), (KeyCode.Quote, KeyboardKey.Apostrophe),
            (KeyCode.Comma, KeyboardKey.Comma), (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash),
            (KeyCode.Backslash, KeyboardKey.Backslash), (KeyCode.BackQuote, KeyboardKey.Grave),
        };

        // Adding the same offset to both sides works only while both enums number their digits
        // consecutively: offset 7 pairs Alpha7 with Seven. The letters and function keys below
        // rely on the same rule.
        for (var i = 0; i <= 9; i++)
        {
            keys.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        }

        for (var i = 0; i < 26; i++)
        {
            keys.Add((KeyCode.A + i, KeyboardKey.A + i));
        }

        // Offset 11 gives F12. F11 and F12 are mapped for the game even though DesktopHost also
        // acts on them.
        for (var i = 0; i < 12; i++)
        {
            keys.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        }

        return keys;
    }
}
