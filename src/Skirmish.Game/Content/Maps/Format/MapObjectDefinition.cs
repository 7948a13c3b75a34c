using System.Numerics;
using System.Text.Json.Serialization;

namespace Skirmish.Game.Content.Maps.Format;

/// <summary>
/// What every object of a map file carries. Position and rotation are local to the parent; rotation is
/// Euler degrees (pitch about X, yaw about Y, roll about Z), applied roll, then pitch, then yaw.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "kind", UnknownDerivedTypeHandling = JsonUnknownDerivedTypeHandling.FailSerialization)]
[JsonDerivedType(typeof(PointDefinition), "point")]
[JsonDerivedType(typeof(BoxDefinition), "box")]
[JsonDerivedType(typeof(RampDefinition), "ramp")]
[JsonDerivedType(typeof(StairsDefinition), "stairs")]
[JsonDerivedType(typeof(CylinderDefinition), "cylinder")]
[JsonDerivedType(typeof(BreakableDefinition), "breakable")]
[JsonDerivedType(typeof(LadderDefinition), "ladder")]
[JsonDerivedType(typeof(WaterDefinition), "water")]
[JsonDerivedType(typeof(TriggerDefinition), "trigger")]
[JsonDerivedType(typeof(LightDefinition), "light")]
public abstract class MapObjectDefinition(string kind)
{
    public string? Name { get; init; }

    /// <summary>Name of an object earlier in the file.</summary>
    public string? Parent { get; init; }

    /// <summary>Explicit tag; when absent the kind or the material decides (see <see cref="MapTags"/>).</summary>
    public string? Tag { get; init; }

    public int? Layer { get; init; }

    public Vector3 Position { get; init; }

    public Vector3 Rotation { get; init; }

    public bool Active { get; init; } = true;

    /// <summary>The word written in the file's "kind" field.</summary>
    [JsonIgnore]
    public string Kind { get; } = kind;
}
