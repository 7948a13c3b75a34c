namespace Skirmish.Platform.Rendering.Particles;

/// <summary>Where particles are born and which way they first fly.</summary>
public enum ParticleShape
{
    /// <summary>From a disc of the shape radius, outwards within the shape angle around the object's forward axis.</summary>
    Cone,

    /// <summary>From inside a sphere of the shape radius, straight outwards.</summary>
    Sphere,
}
