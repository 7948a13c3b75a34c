using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Content.Maps.Format;

/// <summary>Sky, ambient light and fog of a map.</summary>
public sealed class MapEnvironment
{
    public Color Sky { get; init; } = new(0.55f, 0.68f, 0.82f);

    public Color Ambient { get; init; } = new(0.38f, 0.4f, 0.44f);

    public FogDefinition? Fog { get; init; }
}

/// <summary>Distance fog.</summary>
public sealed class FogDefinition
{
    public required Color Color { get; init; }

    /// <summary>Per-unit density: visibility falls to about a third at 1 / density units.</summary>
    public required float Density { get; init; }
}
