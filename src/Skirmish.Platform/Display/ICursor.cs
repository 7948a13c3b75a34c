/*
 * Lets callers read and set the pointer's lock state and visibility separately.
 */
namespace Skirmish.Platform.Display;

/// <summary>The mouse pointer.</summary>
public interface ICursor
{
    CursorLockMode LockState { get; set; }

    bool Visible { get; set; }
}
