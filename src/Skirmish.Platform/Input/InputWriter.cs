using System.Numerics;

namespace Skirmish.Platform.Input;

/// <summary>What an <see cref="IInputSource"/> may change in a world's input during its poll.</summary>
public sealed class InputWriter
{
    private readonly InputState state;

    internal InputWriter(InputState state)
    {
        this.state = state;
    }

    /// <summary>The key (or mouse button) went down; repeats while held are ignored.</summary>
    public void KeyDown(KeyCode key) => state.Press(key);

    public void KeyUp(KeyCode key) => state.Release(key);

    /// <summary>
    /// The key's state now and whether it went down since the last poll, for backends that sample keys
    /// once a frame: a tap between two polls then reads as pressed and released in this frame.
    /// </summary>
    public void ReportKey(KeyCode key, bool down, bool pressedSincePoll) => state.Report(key, down, pressedSincePoll);

    /// <summary>Pointer position as last written, in pixels from the bottom-left corner, y up.</summary>
    public Vector2 MousePosition => state.MousePosition;

    public void SetMousePosition(Vector2 position) => state.MousePosition = position;

    public void AddMouseDelta(Vector2 delta) => state.MouseDelta += delta;

    public void AddScroll(Vector2 scroll) => state.MouseScroll += scroll;

    public void AddText(string text) => state.InputString += text;

    /// <summary>Reports a finger; its delta is measured from the position it last reported.</summary>
    public void UpdateTouch(int fingerId, Vector2 position, TouchPhase phase) => state.UpdateTouch(fingerId, position, phase);

    /// <summary>The on-screen keyboard the game has open, if any.</summary>
    public OnScreenKeyboard? Keyboard => state.Keyboard;

    /// <summary>The player edited the open keyboard's text (the whole text); ignored when none is open.</summary>
    public void SetKeyboardText(string text) => state.SetKeyboardText(text);

    /// <summary>The player confirmed or dismissed the open keyboard; ignored when none is open.</summary>
    public void CloseKeyboard(bool confirmed) =>
        state.CloseKeyboard(confirmed ? OnScreenKeyboardStatus.Done : OnScreenKeyboardStatus.Canceled);

    public void SetScreenSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        state.ScreenWidth = width;
        state.ScreenHeight = height;
    }
}
