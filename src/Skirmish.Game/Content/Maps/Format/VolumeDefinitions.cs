using System.Numerics;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Content.Maps.Format;

/// <summary>
/// A ladder: rails and rungs filling <see cref="Size"/> centred on the position, climbed from its local −Z side.
/// Its climbing volume reaches <see cref="Reach"/> units out in front and one unit over the top.
/// </summary>
public sealed class LadderDefinition() : MapObjectDefinition("ladder")
{
    public required Vector3 Size { get; init; }

    public float Reach { get; init; } = 0.8f;

    public string Material { get; init; } = "metal";
}

/// <summary>A body of water filling a box centred on the position; swimmers are slowed and float.</summary>
public sealed class WaterDefinition() : MapObjectDefinition("water")
{
    public required Vector3 Size { get; init; }

    public string Material { get; init; } = "water";
}

/// <summary>An invisible volume that reports who enters and leaves it (bomb sites and other zones).</summary>
public sealed class TriggerDefinition() : MapObjectDefinition("trigger")
{
    public required Vector3 Size { get; init; }
}

public enum LightType
{
    Directional,
    Point,
}

/// <summary>A light; a directional light shines along its forward (local +Z) axis.</summary>
public sealed class LightDefinition() : MapObjectDefinition("light")
{
    public LightType Type { get; init; } = LightType.Point;

    public Color Color { get; init; } = Color.White;

    public float Intensity { get; init; } = 1f;

    /// <summary>Distance at which a point light has faded out.</summary>
    public float Range { get; init; } = 10f;

    /// <summary>The flash light of a thunderstorm: off until lightning strikes.</summary>
    public bool Thunderstorm { get; init; }
}
