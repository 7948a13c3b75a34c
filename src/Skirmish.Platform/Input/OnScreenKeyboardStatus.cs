namespace Skirmish.Platform.Input;

public enum OnScreenKeyboardStatus
{
    Visible,

    /// <summary>The player confirmed the text.</summary>
    Done,

    /// <summary>The player dismissed the keyboard, or the game opened another one.</summary>
    Canceled,
}
