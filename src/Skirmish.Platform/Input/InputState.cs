using System.Numerics;

namespace Skirmish.Platform.Input;

/// <summary>
/// The input of one frame, as game code reads it. Keys and mouse buttons (<see cref="KeyCode.Mouse0"/> …)
/// are held, pressed this frame or released this frame. Mouse and touch positions are in pixels with the
/// origin at the bottom-left corner of the screen and y growing upwards.
/// </summary>
public sealed class InputState
{
    private static readonly int KeySlots = Enum.GetValues<KeyCode>().Max(k => (int)k) + 1;

    private readonly bool[] held = new bool[KeySlots];
    private readonly bool[] pressed = new bool[KeySlots];
    private readonly bool[] released = new bool[KeySlots];
    private readonly List<Touch> touches = [];
    private readonly List<(int FingerId, TouchPhase Phase)> endsNextFrame = [];
    private readonly InputWriter writer;

    internal InputState()
    {
        writer = new InputWriter(this);
    }

    /// <summary>The backend polled at the start of every frame; none means no input at all.</summary>
    public IInputSource? Source { get; set; }

    public Vector2 MousePosition { get; internal set; }

    /// <summary>Mouse movement this frame in pixels (y up), the source of the look axes.</summary>
    public Vector2 MouseDelta { get; internal set; }

    /// <summary>Wheel movement this frame; y is the usual vertical wheel.</summary>
    public Vector2 MouseScroll { get; internal set; }

    /// <summary>Characters typed this frame, in order ('\b' for backspace, '\n' for return).</summary>
    public string InputString { get; internal set; } = "";

    public IReadOnlyList<Touch> Touches => touches;

    public int TouchCount => touches.Count;

    public int ScreenWidth { get; internal set; } = 1280;

    public int ScreenHeight { get; internal set; } = 720;

    /// <summary>Whether the device has an on-screen keyboard; without one, text fields take the typed characters.</summary>
    public bool HasOnScreenKeyboard => Source?.HasOnScreenKeyboard ?? false;

    /// <summary>The open on-screen keyboard, if any.</summary>
    public OnScreenKeyboard? Keyboard { get; private set; }

    public bool AnyKey => held.Contains(true);

    public bool AnyKeyDown => pressed.Contains(true);

    public bool GetKey(KeyCode key) => held[Slot(key)];

    public bool GetKeyDown(KeyCode key) => pressed[Slot(key)];

    public bool GetKeyUp(KeyCode key) => released[Slot(key)];

    /// <summary>Button 0 is the left, 1 the right, 2 the middle mouse button.</summary>
    public bool GetMouseButton(int button) => GetKey(MouseKey(button));

    public bool GetMouseButtonDown(int button) => GetKeyDown(MouseKey(button));

    public bool GetMouseButtonUp(int button) => GetKeyUp(MouseKey(button));

    public Touch GetTouch(int index) => touches[index];

    /// <summary>
    /// Opens the on-screen keyboard to edit the text; null on a device without one. A keyboard still open
    /// is closed first as canceled.
    /// </summary>
    public OnScreenKeyboard? OpenKeyboard(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!HasOnScreenKeyboard)
        {
            return null;
        }

        CloseKeyboard(OnScreenKeyboardStatus.Canceled);
        Keyboard = new OnScreenKeyboard(text);
        return Keyboard;
    }

    /// <summary>Starts a new frame: forgets this frame's edges and polls the source.</summary>
    internal void BeginFrame()
    {
        Array.Clear(pressed);
        Array.Clear(released);
        MouseDelta = Vector2.Zero;
        MouseScroll = Vector2.Zero;
        InputString = "";
        touches.RemoveAll(t => t.Phase is TouchPhase.Ended or TouchPhase.Canceled);
        for (var i = 0; i < touches.Count; i++)
        {
            touches[i] = touches[i] with { DeltaPosition = Vector2.Zero, Phase = TouchPhase.Stationary };
        }

        foreach (var (fingerId, phase) in endsNextFrame)
        {
            var index = touches.FindIndex(t => t.FingerId == fingerId);
            touches[index] = touches[index] with { Phase = phase };
        }

        endsNextFrame.Clear();

        Source?.Poll(writer);
    }

    internal void Press(KeyCode key)
    {
        var slot = Slot(key);
        if (!held[slot])
        {
            held[slot] = true;
            pressed[slot] = true;
        }
    }

    /// <summary>
    /// A key as a backend sees it at its poll: down or not now, and whether it went down since the last
    /// poll. A press that came and went between two polls still counts as pressed and released this frame.
    /// </summary>
    internal void Report(KeyCode key, bool down, bool pressedSincePoll)
    {
        if (pressedSincePoll)
        {
            // A key held at the last poll must have come up before it could go down again.
            Release(key);
            Press(key);
        }

        if (down)
        {
            Press(key);
        }
        else
        {
            Release(key);
        }
    }

    internal void Release(KeyCode key)
    {
        var slot = Slot(key);
        if (held[slot])
        {
            held[slot] = false;
            released[slot] = true;
        }
    }

    internal void UpdateTouch(int fingerId, Vector2 position, TouchPhase phase)
    {
        var index = touches.FindIndex(t => t.FingerId == fingerId);
        if (index < 0)
        {
            touches.Add(new Touch(fingerId, position, Vector2.Zero, phase));
            return;
        }

        var previous = touches[index];
        if (previous.Phase == TouchPhase.Began)
        {
            // A touch that began this frame shows Began for the whole frame, so a quick tap is never missed;
            // an end reported in the same frame follows in the next one.
            if (phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                endsNextFrame.Add((fingerId, phase));
            }

            touches[index] = previous with { Position = position };
            return;
        }

        var delta = phase == TouchPhase.Began ? Vector2.Zero : position - previous.Position;
        touches[index] = new Touch(fingerId, position, delta, phase);
    }

    internal void SetKeyboardText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (Keyboard is { } keyboard)
        {
            keyboard.Text = text;
        }
    }

    internal void CloseKeyboard(OnScreenKeyboardStatus status)
    {
        if (Keyboard is { } keyboard)
        {
            keyboard.Status = status;
            Keyboard = null;
        }
    }

    private static KeyCode MouseKey(int button)
    {
        if (button is < 0 or > KeyCode.Mouse4 - KeyCode.Mouse0)
        {
            throw new ArgumentOutOfRangeException(nameof(button), button, "Mouse buttons are numbered 0 to 4.");
        }

        return KeyCode.Mouse0 + button;
    }

    private static int Slot(KeyCode key)
    {
        var slot = (int)key;
        if ((uint)slot >= (uint)KeySlots)
        {
            throw new ArgumentOutOfRangeException(nameof(key), key, "Not a known key.");
        }

        return slot;
    }
}
