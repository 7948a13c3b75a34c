using Skirmish.Platform.Display;

namespace Skirmish.Game.Controls;

/// <summary>
/// Holds the pointer for mouse look while the player is in a match with no window open. Escape lets it go
/// (to reach another window of the desktop); a click in the game takes it back.
/// </summary>
public sealed class CursorCapture
{
    private readonly ICursor cursor;
    private bool releasedByPlayer;

    public CursorCapture(ICursor cursor)
    {
        ArgumentNullException.ThrowIfNull(cursor);
        this.cursor = cursor;
    }

    public bool IsCaptured => cursor.LockState == CursorLockMode.Locked;

    /// <summary>
    /// Updates the pointer for this frame. Returns true when the click of this frame only took the pointer
    /// back, so it must not also fire.
    /// </summary>
    public bool Update(bool inPlay, bool escapePressed, bool clicked)
    {
        bool recaptured = false;
        if (escapePressed)
        {
            releasedByPlayer = true;
        }
        else if (clicked && releasedByPlayer && inPlay)
        {
            releasedByPlayer = false;
            recaptured = true;
        }

        bool capture = inPlay && !releasedByPlayer;
        if (capture != IsCaptured)
        {
            cursor.LockState = capture ? CursorLockMode.Locked : CursorLockMode.None;
            cursor.Visible = !capture;
        }
        return recaptured;
    }

    /// <summary>Gives the pointer back, as when the controls go away.</summary>
    public void Release()
    {
        cursor.LockState = CursorLockMode.None;
        cursor.Visible = true;
    }
}
