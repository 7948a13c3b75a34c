/*
 * Turns a shape, ladder, water body or broken piece into a mesh in its own local frame. The public
 * methods make a text key from the kind and dimensions and hand it to Cached, which builds a mesh
 * only when the key is new. Simple solids come from PrimitiveMeshes; ladders, stairs and water are
 * put together with a MeshBuilder.
 */
using System.Numerics;
using Skirmish.Game.Content.Maps.Format;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Content.Maps.Building;

/// <summary>The visible meshes of map objects, shared between objects of the same shape and size.</summary>
public sealed class MapMeshes
{
    private const float RungSpacing = 0.35f;

    private readonly Dictionary<string, Mesh> cache = new(StringComparer.Ordinal);

    /// <summary>The mesh that shows a shape, in its own frame, centred like the shape's box.</summary>
    public Mesh Of(ShapeDefinition shape) => shape switch
    {
        BoxDefinition box => Cached($"box {box.Size}", () => PrimitiveMeshes.Box(box.Size)),
        BreakableDefinition breakable => Cached($"box {breakable.Size}", () => PrimitiveMeshes.Box(breakable.Size)),
        RampDefinition ramp => Cached($"ramp {ramp.Size}", () => PrimitiveMeshes.Wedge(ramp.Size)),
        StairsDefinition stairs => Cached($"stairs {stairs.Size} {stairs.Steps}", () => Stairs(stairs.Size, stairs.Steps)),
        CylinderDefinition cylinder => Cached($"cylinder {cylinder.Radius} {cylinder.Height} {cylinder.Sides}",
            () => PrimitiveMeshes.Cylinder(cylinder.Radius, cylinder.Height, cylinder.Sides)),
        _ => throw new ArgumentException($"No mesh for a {shape.Kind}.", nameof(shape)),
    };

    /// <summary>Two rails and rungs filling the ladder's box.</summary>
    public Mesh Ladder(LadderDefinition ladder) => Cached($"ladder {ladder.Size}", () =>
    {
        Vector3 size = ladder.Size;
        // A sixth of the width, at most 0.08: a ladder 0.6 wide gets rails of 0.08, one 0.3 wide
        // gets 0.05, so a narrow ladder keeps a gap between them.
        float rail = MathF.Min(0.08f, size.X / 6f);
        var builder = new MeshBuilder();
        foreach (float x in (float[])[-size.X / 2f + rail / 2f, size.X / 2f - rail / 2f])
        {
            AddBox(builder, new Vector3(x, 0f, 0f), new Vector3(rail, size.Y, size.Z));
        }
        // Rounds down but keeps at least one rung: 3 / 0.35 is 8.57, so a height of 3 gets 8
        // rungs, spread 0.375 apart with half a gap at each end.
        int rungs = Math.Max(1, (int)(size.Y / RungSpacing));
        for (int i = 0; i < rungs; i++)
        {
            float y = -size.Y / 2f + (i + 0.5f) * size.Y / rungs;
            // A rung runs from the middle of one rail to the middle of the other, so its ends are
            // buried in them.
            AddBox(builder, new Vector3(0f, y, 0f), new Vector3(size.X - rail, rail * 0.75f, size.Z * 0.6f));
        }
        return builder.Build("Ladder");
    });

    /// <summary>The top of a body of water, seen from above and from below.</summary>
    public Mesh WaterSurface(Vector3 size) => Cached($"water {size}", () =>
    {
        var builder = new MeshBuilder();
        float y = size.Y / 2f, x = size.X / 2f, z = size.Z / 2f;
        builder.AddQuad(new(-x, y, -z), new(-x, y, z), new(x, y, z), new(x, y, -z), Vector3.UnitY);
        builder.AddQuad(new(x, y, -z), new(x, y, z), new(-x, y, z), new(-x, y, -z), -Vector3.UnitY);
        return builder.Build("WaterSurface");
    });

    /// <summary>
    /// Uses the same "box" key as Of, so a piece shares its mesh with a box of equal size.
    /// </summary>
    public Mesh Piece(Vector3 size) => Cached($"box {size}", () => PrimitiveMeshes.Box(size));

    /// <summary>Solid steps, each a block from the floor up to its tread.</summary>
    private static Mesh Stairs(Vector3 size, int steps)
    {
        var builder = new MeshBuilder();
        float rise = size.Y / steps, run = size.Z / steps;
        for (int i = 0; i < steps; i++)
        {
            float height = rise * (i + 1);
            // Each block reaches the back at +Z, so the steps climb that way: with a depth of 4
            // and 4 steps, block 1 is 3 deep and covers z from -1 to 2.
            float depth = size.Z - run * i;
            AddBox(builder, new Vector3(0f, -size.Y / 2f + height / 2f, size.Z / 2f - depth / 2f), new Vector3(size.X, height, depth));
        }
        return builder.Build("Stairs");
    }

    private static void AddBox(MeshBuilder builder, Vector3 centre, Vector3 size)
    {
        Vector3 half = size / 2f;
        foreach ((Vector3 normal, Vector3 up) in (ReadOnlySpan<(Vector3, Vector3)>)
            [(Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitY), (Vector3.UnitZ, Vector3.UnitY),
             (-Vector3.UnitZ, Vector3.UnitY), (Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitY, -Vector3.UnitZ)])
        {
            // The cross product is a unit axis; multiplying by half, component by component,
            // scales it to the face's half extent.
            Vector3 right = Vector3.Cross(up, -normal) * half, upward = up * half, face = centre + normal * half;
            builder.AddQuad(face - right - upward, face - right + upward, face + right + upward, face + right - upward, normal);
        }
    }

    /// <summary>
    /// The key must hold every value that create uses, or a different shape would get the first
    /// one's mesh.
    /// </summary>
    private Mesh Cached(string key, Func<Mesh> create)
    {
        if (!cache.TryGetValue(key, out Mesh? mesh))
        {
            cache[key] = mesh = create();
        }
        return mesh;
    }
}
