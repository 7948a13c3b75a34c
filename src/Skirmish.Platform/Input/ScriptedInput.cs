using System.Numerics;

namespace Skirmish.Platform.Input;

/// <summary>
/// Input for tests and headless runs: calls made between frames take effect at the next frame's input stage.
/// A pressed key stays held until released; <see cref="Tap"/> presses now and releases a frame later.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<Action<InputWriter>> pending = [];
    private readonly List<KeyCode> releaseNextFrame = [];
    private readonly Dictionary<int, Vector2> fingers = [];

    /// <summary>Pretends to be a device with an on-screen keyboard.</summary>
    public bool HasOnScreenKeyboard { get; set; }

    public void Press(KeyCode key) => pending.Add(w => w.KeyDown(key));

    public void Release(KeyCode key) => pending.Add(w => w.KeyUp(key));

    /// <summary>Down in the next frame, up in the frame after.</summary>
    public void Tap(KeyCode key)
    {
        Press(key);
        pending.Add(_ => releaseNextFrame.Add(key));
    }

    public void MoveMouseTo(Vector2 position) => pending.Add(w => w.SetMousePosition(position));

    /// <summary>Moves the pointer and reports the movement as this frame's mouse delta.</summary>
    public void MoveMouseBy(Vector2 delta) => pending.Add(w =>
    {
        w.AddMouseDelta(delta);
        w.SetMousePosition(w.MousePosition + delta);
    });

    public void Scroll(float amount) => pending.Add(w => w.AddScroll(new Vector2(0, amount)));

    public void Type(string text) => pending.Add(w => w.AddText(text));

    /// <summary>The player's edit of the open on-screen keyboard: its whole new text.</summary>
    public void SetKeyboardText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        pending.Add(w => w.SetKeyboardText(text));
    }

    public void SubmitKeyboard() => pending.Add(w => w.CloseKeyboard(confirmed: true));

    public void DismissKeyboard() => pending.Add(w => w.CloseKeyboard(confirmed: false));

    public void SetScreenSize(int width, int height) => pending.Add(w => w.SetScreenSize(width, height));

    public void BeginTouch(int fingerId, Vector2 position)
    {
        fingers[fingerId] = position;
        pending.Add(w => w.UpdateTouch(fingerId, position, TouchPhase.Began));
    }

    public void MoveTouch(int fingerId, Vector2 position)
    {
        fingers[fingerId] = position;
        pending.Add(w => w.UpdateTouch(fingerId, position, TouchPhase.Moved));
    }

    public void EndTouch(int fingerId) => FinishTouch(fingerId, TouchPhase.Ended);

    public void CancelTouch(int fingerId) => FinishTouch(fingerId, TouchPhase.Canceled);

    public void Poll(InputWriter input)
    {
        foreach (var key in releaseNextFrame)
        {
            input.KeyUp(key);
        }

        releaseNextFrame.Clear();
        var actions = pending.ToArray();
        pending.Clear();
        foreach (var action in actions)
        {
            action(input);
        }
    }

    private void FinishTouch(int fingerId, TouchPhase phase)
    {
        if (!fingers.Remove(fingerId, out var position))
        {
            throw new InvalidOperationException($"Finger {fingerId} is not touching the screen.");
        }

        pending.Add(w => w.UpdateTouch(fingerId, position, phase));
    }
}
