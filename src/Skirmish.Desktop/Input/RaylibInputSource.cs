using System.Numerics;
using System.Text;
using Raylib_cs;
using Skirmish.Platform.Input;

namespace Skirmish.Desktop.Input;

/// <summary>
/// Feeds a world's input from raylib once a frame: keys as held or not plus the presses raylib queued since
/// the last frame (so a tap shorter than a frame still counts), mouse buttons as held or not, the pointer
/// and its movement with y flipped to grow upwards, the wheel, typed characters and touches (raylib's
/// desktop platform reports the left button as a touch too, so the on-screen touch controls answer the mouse).
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private readonly StringBuilder typed = new();
    private readonly HashSet<KeyboardKey> pressedSincePoll = [];
    private readonly Dictionary<int, Vector2> fingers = [];
    private readonly Dictionary<int, Vector2> seenFingers = [];

    public void Poll(InputWriter input)
    {
        var height = Raylib.GetScreenHeight();
        input.SetScreenSize(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, height));

        DrainPressedKeys();
        foreach (var (game, key) in KeyMap.Keys)
        {
            input.ReportKey(game, Raylib.IsKeyDown(key), pressedSincePoll.Contains(key));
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

    // Raylib keeps only the state at the end of its event poll, but queues every press it saw.
    private void DrainPressedKeys()
    {
        pressedSincePoll.Clear();
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            pressedSincePoll.Add((KeyboardKey)code);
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

        if (pressedSincePoll.Contains(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            typed.Append('\b');
        }

        if (pressedSincePoll.Contains(KeyboardKey.Enter) || pressedSincePoll.Contains(KeyboardKey.KpEnter))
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
