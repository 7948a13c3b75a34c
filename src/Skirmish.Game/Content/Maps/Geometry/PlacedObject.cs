using System.Numerics;
using Skirmish.Game.Content.Maps.Format;

namespace Skirmish.Game.Content.Maps.Geometry;

/// <summary>One file entry with everything resolved: world pose, tag, layer, parent and whether it starts active.</summary>
public sealed class PlacedObject(
    int index,
    MapObjectDefinition definition,
    PlacedObject? parent,
    Vector3 position,
    Quaternion rotation,
    string tag,
    int layer,
    bool activeInScene)
{
    /// <summary>Position of the entry in the file.</summary>
    public int Index { get; } = index;

    public MapObjectDefinition Definition { get; } = definition;

    public PlacedObject? Parent { get; } = parent;

    public Vector3 Position { get; } = position;

    public Quaternion Rotation { get; } = rotation;

    public string Tag { get; } = tag;

    public int Layer { get; } = layer;

    /// <summary>Active itself and under active parents.</summary>
    public bool ActiveInScene { get; } = activeInScene;

    /// <summary>The entry's name, or its kind when it has none.</summary>
    public string DisplayName => Definition.Name ?? Definition.Kind;

    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local, Rotation);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
}
