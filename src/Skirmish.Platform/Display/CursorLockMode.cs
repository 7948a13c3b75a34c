namespace Skirmish.Platform.Display;

public enum CursorLockMode
{
    /// <summary>The pointer moves freely.</summary>
    None,

    /// <summary>Held in the window's centre and hidden; only its movement is reported (mouse look).</summary>
    Locked,
}
