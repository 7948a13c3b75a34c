namespace Skirmish.Platform.Rendering.Particles;

/// <summary>A number of particles emitted at once, a given time after the system starts playing.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
