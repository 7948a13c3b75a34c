using System.Numerics;
using System.Text;
using Raylib_cs;
using Skirmish.Platform.Input;

namespace Skirmish.Desktop.Input;

/// <summary>
/// Feeds a world's input from raylib once a frame: keys and mouse buttons as held or not (the world
/// derives the edges), the pointer and its movement with y flipped to grow upwards, the wheel, typed
/// characters and touches (raylib's desktop platform reports the left button as a touch too, so the
/// on-screen touch controls answer the mouse).
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private readonly StringBuilder typed = new();
    private readonly Dictionary<int, Vector2> fingers = [];
    private readonly Dictionary<int, Vector2> seenFingers = [];

    public void Poll(InputWriter input)
    {
        var height = Raylib.GetScreenHeight();
        input.SetScreenSize(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, height));

        foreach (var (game, key) in KeyMap.Keys)
        {
            Report(input, game, Raylib.IsKeyDown(key));
        }

        foreach (var (game, button) in KeyMap.MouseButtons)
        {
            Report(input, game, Raylib.IsMouseButtonDown(button));
        }

        var mouse = Raylib.GetMousePosition();
        input.SetMousePosition(new Vector2(mouse.X, height - mouse.Y));
        var delta = Raylib.GetMouseDelta();
        input.AddMouseDelta(new Vector2(delta.X, -delta.Y));
        input.AddScroll(Raylib.GetMouseWheelMoveV());
        input.AddText(TypedText());
        PollTouches(input, height);
    }

    private static void Report(InputWriter input, KeyCode key, bool down)
    {
        if (down)
        {
            input.KeyDown(key);
        }
        else
        {
            input.KeyUp(key);
        }
    }

    private string TypedText()
    {
        typed.Clear();
        for (var code = Raylib.GetCharPressed(); code != 0; code = Raylib.GetCharPressed())
        {
            if (Rune.IsValid(code) && !Rune.IsControl(new Rune(code)))
            {
                typed.Append(char.ConvertFromUtf32(code));
            }
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            typed.Append('\b');
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))
        {
            typed.Append('\n');
        }

        return typed.ToString();
    }

    private void PollTouches(InputWriter input, int height)
    {
        seenFingers.Clear();
        var count = Raylib.GetTouchPointCount();
        for (var i = 0; i < count; i++)
        {
            var id = Raylib.GetTouchPointId(i);
            var raw = Raylib.GetTouchPosition(i);
            var position = new Vector2(raw.X, height - raw.Y);
            input.UpdateTouch(id, position, fingers.ContainsKey(id) ? TouchPhase.Moved : TouchPhase.Began);
            seenFingers[id] = position;
        }

        foreach (var (id, position) in fingers)
        {
            if (!seenFingers.ContainsKey(id))
            {
                input.UpdateTouch(id, position, TouchPhase.Ended);
            }
        }

        fingers.Clear();
        foreach (var (id, position) in seenFingers)
        {
            fingers[id] = position;
        }
    }
}
