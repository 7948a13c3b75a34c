namespace Skirmish.Platform.Input;

/// <summary>
/// The device's on-screen keyboard, opened for one text entry by <see cref="InputState.OpenKeyboard"/>.
/// The backend writes what the player types into <see cref="Text"/> at the input stage; the entry ends
/// when the player confirms or dismisses the keyboard, or when the game opens another one.
/// </summary>
public sealed class OnScreenKeyboard
{
    internal OnScreenKeyboard(string text)
    {
        Text = text;
    }

    /// <summary>The text as edited so far; it keeps its last value after the keyboard closes.</summary>
    public string Text { get; internal set; }

    public OnScreenKeyboardStatus Status { get; internal set; } = OnScreenKeyboardStatus.Visible;

    public bool IsVisible => Status == OnScreenKeyboardStatus.Visible;
}
