namespace Skirmish.Platform.Rendering.Particles;

public enum SimulationSpace
{
    /// <summary>Particles move with the object (a muzzle flame on a moving gun).</summary>
    Local,

    /// <summary>Particles stay where they were born when the object moves (smoke trails, blood).</summary>
    World,
}
