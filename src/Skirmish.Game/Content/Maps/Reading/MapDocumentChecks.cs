/*
 * Collects the faults of a parsed map document as text instead of stopping at the first one. Check
 * tests the document's own fields, then walks the objects in file order, carrying the names seen
 * so far and how far each named object can lie from the centre. That order matters: a parent has
 * to be listed before its children, and a child's reach builds on its parent's. FaultsOf covers
 * the fields shared by all objects and calls KindFaults for those of a single kind.
 */
using System.Numerics;
using Skirmish.Game.Content.Maps.Format;
using Skirmish.Game.Content.Materials;

namespace Skirmish.Game.Content.Maps.Reading;

/// <summary>Faults the JSON shape cannot express: impossible sizes, unknown materials, dangling parents, objects
/// out of any map's reach.</summary>
internal sealed class MapDocumentChecks(MaterialLibrary materials)
{
    /// <summary>How far any part of a map may lie from its centre; real maps stay within a tenth of it, and the
    /// checks that work over a map's area are sized from it.</summary>
    public const float MaxExtent = 4096f;

    /// <summary>
    /// Returns an empty list when nothing is wrong. Each entry starts with the place of the fault.
    /// </summary>
    public List<string> Check(MapDocument document)
    {
        var errors = new List<string>();
        if (document.Format != MapDocument.CurrentFormat)
        {
            errors.Add($"format: version {document.Format} is not supported (this game reads {MapDocument.CurrentFormat})");
        }
        if (string.IsNullOrWhiteSpace(document.Name))
        {
            errors.Add("name: must not be empty");
        }
        // A document without fog does not match the pattern and passes. A density of 0 is allowed,
        // 1 is not.
        if (document.Environment.Fog is { Density: < 0f or >= 1f } fog)
        {
            errors.Add($"environment.fog.density: {fog.Density} is outside 0 up to 1");
        }

        // Counted over the whole document in advance, so that a parent listed too late can be told
        // from one that does not exist, and a duplicate further down is noticed as well.
        var nameCounts = document.Objects
            .Where(o => o.Name is not null)
            .GroupBy(o => o.Name!, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.Count(), StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var reachOf = new Dictionary<string, double>(StringComparer.Ordinal);
        for (int i = 0; i < document.Objects.Count; i++)
        {
            MapObjectDefinition definition = document.Objects[i];
            string place = PlaceOf(definition, i);
            // FaultsOf is lazy and reads seen while this loop runs. The object's own name is added
            // only afterwards, so an object naming itself as parent is reported as out of order.
            foreach (string fault in FaultsOf(definition, seen, nameCounts))
            {
                errors.Add($"{place}: {fault}");
            }
            double reach = Reach(definition, reachOf);
            // Half the diagonal covers the object in any rotation. An object at (3, 0, 4) whose
            // parent has reach 10 has reach 15, and a box of size (2, 4, 4) adds 3, giving 18.
            if (reach + HalfDiagonal(definition) > MaxExtent)
            {
                errors.Add($"{place}: reaches {reach + HalfDiagonal(definition):0.#} units from the map's centre; a map may reach at most {MaxExtent} in any direction");
            }
            if (definition.Name is not null)
            {
                seen.Add(definition.Name);
                // With duplicate names the first reach is kept; a second Add would throw. Children
                // of such a name are reported as ambiguous anyway.
                reachOf.TryAdd(definition.Name, reach);
            }
        }
        return errors;
    }

    /// <summary>How far the object's origin can lie from the centre: its offset plus its parents' reach, whatever
    /// their rotations (a bound that needs no poses, which are worked out only from a checked file).</summary>
    private static double Reach(MapObjectDefinition definition, Dictionary<string, double> reachOf) =>
        Length(definition.Position) + (definition.Parent is { } parent ? reachOf.GetValueOrDefault(parent) : 0);

    /// <summary>
    /// Distance from the object's origin to its farthest point. A cylinder of radius 3 and height 8
    /// gives the root of 9 + 16, which is 5. Abs stops a negative ladder reach, a fault of its own,
    /// from making the ladder look smaller.
    /// </summary>
    private static double HalfDiagonal(MapObjectDefinition definition) => definition switch
    {
        BoxDefinition box => Length(box.Size) / 2,
        RampDefinition ramp => Length(ramp.Size) / 2,
        StairsDefinition stairs => Length(stairs.Size) / 2,
        BreakableDefinition breakable => Length(breakable.Size) / 2,
        LadderDefinition ladder => Length(ladder.Size) / 2 + Math.Abs((double)ladder.Reach),
        WaterDefinition water => Length(water.Size) / 2,
        TriggerDefinition trigger => Length(trigger.Size) / 2,
        CylinderDefinition cylinder => Math.Sqrt((double)cylinder.Radius * cylinder.Radius + (double)cylinder.Height * cylinder.Height / 4),
        _ => 0,
    };

    // In double: a float sum of huge sizes would overflow to infinity before it is compared.
    private static double Length(Vector3 v) => Math.Sqrt((double)v.X * v.X + (double)v.Y * v.Y + (double)v.Z * v.Z);

    /// <summary>
    /// The index counts from zero, like the paths in JSON error messages, and is given even for
    /// named objects because names can repeat.
    /// </summary>
    public static string PlaceOf(MapObjectDefinition definition, int index) =>
        definition.Name is null ? $"objects[{index}] ({definition.Kind})" : $"objects[{index}] ({definition.Kind} \"{definition.Name}\")";

    private IEnumerable<string> FaultsOf(MapObjectDefinition definition, HashSet<string> earlierNames, Dictionary<string, int> nameCounts)
    {
        // Comparing with the trimmed name finds white space at either end, which also catches a
        // name made of nothing else.
        if (definition.Name is { } name && (name.Length == 0 || name.Contains('/', StringComparison.Ordinal) || name.Trim() != name))
        {
            yield return $"name \"{name}\" must be non-empty, without '/' and without spaces at either end";
        }
        if (definition.Parent is { } parent)
        {
            // A parent missing from the earlier names is either listed later, and so present in
            // nameCounts, or unknown altogether.
            if (!earlierNames.Contains(parent))
            {
                yield return nameCounts.ContainsKey(parent)
                    ? $"parent \"{parent}\" must come before its children"
                    : $"parent \"{parent}\" is not the name of any object";
            }
            else if (nameCounts[parent] > 1)
            {
                // Every name in earlierNames was also counted, so this lookup finds its key.
                yield return $"parent \"{parent}\" is ambiguous: {nameCounts[parent]} objects have that name";
            }
        }
        if (definition.Tag is { } tag && (tag.Length == 0 || tag.Trim() != tag))
        {
            yield return $"tag \"{tag}\" must be non-empty, without spaces at either end";
        }
        if (definition.Layer is < 0 or >= MapLayers.Count)
        {
            yield return $"layer {definition.Layer} is outside 0 to {MapLayers.Count - 1}";
        }
        foreach (string fault in KindFaults(definition))
        {
            yield return fault;
        }
    }

    /// <summary>
    /// Gathers faults in a list because the local helpers add to it, and a local function cannot
    /// yield for the method around it.
    /// </summary>
    private List<string> KindFaults(MapObjectDefinition definition)
    {
        var faults = new List<string>();
        void Require(bool condition, string fault)
        {
            if (!condition)
            {
                faults.Add(fault);
            }
        }
        // Written as "greater than zero" on each axis, so zero, negative and NaN sizes all fail.
        void RequireSize(Vector3 size) =>
            Require(size.X > 0f && size.Y > 0f && size.Z > 0f, $"size [{size.X}, {size.Y}, {size.Z}] must be positive on every axis");
        void RequireMaterial(string material) =>
            Require(materials.Contains(material), $"unknown material \"{material}\" (known: {string.Join(", ", materials.Names)})");

        // Shapes have their material checked here, while ladders and water do it in their own
        // cases.
        if (definition is ShapeDefinition shape)
        {
            RequireMaterial(shape.Material);
        }
        switch (definition)
        {
            case BoxDefinition box:
                RequireSize(box.Size);
                break;
            case RampDefinition ramp:
                RequireSize(ramp.Size);
                break;
            case StairsDefinition stairs:
                RequireSize(stairs.Size);
                // ShapeSolids divides the height and depth by the step count, so zero must not get
                // through.
                Require(stairs.Steps is >= 1 and <= 64, $"steps {stairs.Steps} is outside 1 to 64");
                break;
            case CylinderDefinition cylinder:
                Require(cylinder.Radius > 0f && cylinder.Height > 0f, "radius and height must be positive");
                // Three sides are the fewest that enclose an area, and ShapeSolids divides by this
                // number too.
                Require(cylinder.Sides is >= 3 and <= 64, $"sides {cylinder.Sides} is outside 3 to 64");
                break;
            case BreakableDefinition breakable:
                RequireSize(breakable.Size);
                Require(breakable.Pieces is >= 1 and <= 32, $"pieces {breakable.Pieces} is outside 1 to 32");
                break;
            case LadderDefinition ladder:
                RequireSize(ladder.Size);
                Require(ladder.Reach >= 0f, "reach must not be negative");
                RequireMaterial(ladder.Material);
                break;
            case WaterDefinition water:
                RequireSize(water.Size);
                RequireMaterial(water.Material);
                break;
            case TriggerDefinition trigger:
                RequireSize(trigger.Size);
                // Both a missing tag and the explicit untagged value count as having none.
                Require(trigger.Tag is not (null or MapTags.Untagged), "a trigger needs a tag (nothing would notice it otherwise)");
                break;
            case LightDefinition light:
                // Zero intensity is accepted, but the range below has to be above zero.
                Require(light.Intensity >= 0f, "intensity must not be negative");
                Require(light.Range > 0f, "range must be positive");
                break;
        }
        return faults;
    }
}
