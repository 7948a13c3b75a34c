/*
 * Turns a map document's entries, whose poses are relative to their parents, into world-space
 * objects in one pass through the file. Each entry is resolved against a parent placed earlier in
 * that pass, then indexed by name and under its parent. The lookups read what the constructor
 * built and change nothing.
 */
using System.Numerics;
using Skirmish.Game.Content.Maps.Format;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Content.Maps.Geometry;

/// <summary>A read map with world poses worked out; what the validator, the plan and the scene builder share.</summary>
public sealed class MapLayout
{
    /// <summary>
    /// Holds named objects only, matched case-sensitively; repeated names share a list, which lets
    /// Single detect an ambiguous parent.
    /// </summary>
    private readonly Dictionary<string, List<PlacedObject>> byName = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by the parent's Index; an object without children has no entry.
    /// </summary>
    private readonly Dictionary<int, List<PlacedObject>> children = [];

    public MapLayout(MapDocument document, MapObjectDefaults defaults)
    {
        ArgumentNullException.ThrowIfNull(document);
        ArgumentNullException.ThrowIfNull(defaults);
        Document = document;
        var objects = new List<PlacedObject>(document.Objects.Count);
        for (int i = 0; i < document.Objects.Count; i++)
        {
            MapObjectDefinition definition = document.Objects[i];
            // Looked up before this entry is indexed, so naming itself or a later object as parent
            // throws.
            PlacedObject? parent = definition.Parent is null ? null : Single(definition.Parent);
            Quaternion local = QuaternionMath.Euler(definition.Rotation);
            // With a parent at (10, 0, 0) whose rotation turns +Z to +X, a local (0, 0, 2) lands
            // at (12, 0, 0).
            Vector3 position = parent?.TransformPoint(definition.Position) ?? definition.Position;
            // The product applies the local turn first, then the parent's; normalising keeps
            // rounding from building up down long parent chains.
            Quaternion rotation = parent is null ? local : Quaternion.Normalize(parent.Rotation * local);
            // The parent's ActiveInScene already accounts for its own ancestors, so checking one
            // level is enough.
            var placed = new PlacedObject(
                i, definition, parent, position, rotation,
                defaults.TagOf(definition), MapObjectDefaults.LayerOf(definition),
                definition.Active && (parent?.ActiveInScene ?? true));
            objects.Add(placed);
            if (definition.Name is { } name)
            {
                if (!byName.TryGetValue(name, out List<PlacedObject>? named))
                {
                    byName[name] = named = [];
                }
                named.Add(placed);
            }
            if (parent is not null)
            {
                ChildrenList(parent).Add(placed);
            }
        }
        Objects = objects;
    }

    public MapDocument Document { get; }

    public string Name => Document.Name;

    public IReadOnlyList<PlacedObject> Objects { get; }

    public IReadOnlyList<PlacedObject> Named(string name) =>
        byName.TryGetValue(name, out List<PlacedObject>? named) ? named : [];

    public IReadOnlyList<PlacedObject> ChildrenOf(PlacedObject parent) =>
        this.children.TryGetValue(parent.Index, out List<PlacedObject>? children) ? children : [];

    /// <summary>
    /// Filters lazily, scanning the objects again on each enumeration, in file order.
    /// </summary>
    public IEnumerable<PlacedObject> Tagged(string tag) => Objects.Where(o => o.Tag == tag);

    public IEnumerable<PlacedObject> OfKind<TDefinition>()
        where TDefinition : MapObjectDefinition => Objects.Where(o => o.Definition is TDefinition);

    private PlacedObject Single(string name) =>
        byName.TryGetValue(name, out List<PlacedObject>? named) && named.Count == 1
            ? named[0]
            : throw new InvalidOperationException($"Parent \"{name}\" must name exactly one earlier object.");

    private List<PlacedObject> ChildrenList(PlacedObject parent)
    {
        if (!this.children.TryGetValue(parent.Index, out List<PlacedObject>? children))
        {
            this.children[parent.Index] = children = [];
        }
        return children;
    }
}
