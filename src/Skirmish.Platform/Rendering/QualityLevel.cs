namespace Skirmish.Platform.Rendering;

/// <summary>
/// One named graphics setting. <see cref="RenderScale"/> is the fraction of the window's pixels the 3D
/// scene is drawn at; <see cref="ParticleDensity"/> scales how many particles effects emit;
/// <see cref="Antialiasing"/> is the multisample count (0 for none); <see cref="MaxPointLights"/> caps
/// the point lights that light a surface.
/// </summary>
public sealed record QualityLevel(string Name, float RenderScale, float ParticleDensity, int Antialiasing, int MaxPointLights);
