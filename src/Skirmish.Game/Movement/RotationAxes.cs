namespace Skirmish.Game.Movement;

/// <summary>Which rotation a <see cref="FPSMouseLook"/> drives.</summary>
public enum RotationAxes
{
    /// <summary>Turns the body about the vertical axis.</summary>
    MouseX = 0,

    /// <summary>Tilts the view up and down.</summary>
    MouseY = 1,

    /// <summary>Orbits a target at a fixed distance (the spectator camera).</summary>
    MouseOrbit = 2,
}
