using Skirmish.Platform.Mathematics;

namespace Skirmish.Platform.Rendering;

/// <summary>A world's lighting environment: ambient light, fog and sky.</summary>
public sealed class RenderSettings
{
    /// <summary>Light that reaches every surface from everywhere.</summary>
    public Color AmbientLight { get; set; } = new(0.36f, 0.38f, 0.42f);

    public bool Fog { get; set; }

    public Color FogColor { get; set; } = new(0.62f, 0.68f, 0.75f);

    /// <summary>Exponential-squared fog: visibility falls to about 37 % at 1 / density world units.</summary>
    public float FogDensity { get; set; } = 0.01f;

    /// <summary>Colour of the sky straight up, behind cameras that clear to the sky.</summary>
    public Color SkyColor { get; set; } = new(0.33f, 0.52f, 0.82f);

    /// <summary>Colour of the sky at the horizon.</summary>
    public Color SkyHorizonColor { get; set; } = new(0.72f, 0.80f, 0.88f);

    public SceneLighting Snapshot() => new(AmbientLight, Fog, FogColor, FogDensity, SkyColor, SkyHorizonColor);
}

/// <summary>The lighting environment as it was when a frame was gathered.</summary>
public readonly record struct SceneLighting(
    Color AmbientLight,
    bool Fog,
    Color FogColor,
    float FogDensity,
    Color SkyColor,
    Color SkyHorizonColor);
