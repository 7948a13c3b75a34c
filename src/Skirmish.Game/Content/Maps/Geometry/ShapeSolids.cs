using System.Numerics;
using Skirmish.Game.Content.Maps.Format;

namespace Skirmish.Game.Content.Maps.Geometry;

/// <summary>The volume each kind of map object fills, as convex solids in world space.</summary>
public static class ShapeSolids
{
    /// <summary>How far a ladder's climbing volume reaches above the ladder, so climbers get over the top edge.</summary>
    public const float LadderOvershoot = 1f;

    /// <summary>The object's volume, or nothing for points and lights.</summary>
    public static IReadOnlyList<ConvexSolid> Of(PlacedObject placed)
    {
        ArgumentNullException.ThrowIfNull(placed);
        return placed.Definition switch
        {
            BoxDefinition box => [Box(placed, Vector3.Zero, box.Size)],
            BreakableDefinition breakable => [Box(placed, Vector3.Zero, breakable.Size)],
            WaterDefinition water => [Box(placed, Vector3.Zero, water.Size)],
            TriggerDefinition trigger => [Box(placed, Vector3.Zero, trigger.Size)],
            LadderDefinition ladder => [Box(placed, LadderVolumeCentre(ladder), LadderVolumeSize(ladder))],
            RampDefinition ramp => [Wedge(placed, ramp.Size, 1)],
            StairsDefinition stairs => [Wedge(placed, stairs.Size, stairs.Steps)],
            CylinderDefinition cylinder => [Cylinder(placed, cylinder.Radius, cylinder.Height, cylinder.Sides)],
            _ => [],
        };
    }

    /// <summary>Centre of a ladder's climbing volume in the ladder's frame.</summary>
    public static Vector3 LadderVolumeCentre(LadderDefinition ladder) =>
        new(0f, LadderOvershoot / 2f, -ladder.Reach / 2f);

    public static Vector3 LadderVolumeSize(LadderDefinition ladder) =>
        ladder.Size + new Vector3(0f, LadderOvershoot, ladder.Reach);

    private static ConvexSolid Box(PlacedObject placed, Vector3 centre, Vector3 size)
    {
        Vector3 h = size / 2f;
        HalfSpace[] planes =
        [
            new(Vector3.UnitX, centre.X + h.X), new(-Vector3.UnitX, -(centre.X - h.X)),
            new(Vector3.UnitY, centre.Y + h.Y), new(-Vector3.UnitY, -(centre.Y - h.Y)),
            new(Vector3.UnitZ, centre.Z + h.Z), new(-Vector3.UnitZ, -(centre.Z - h.Z)),
        ];
        var corners = new Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            corners[i] = centre + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        }
        return new ConvexSolid(placed, planes, corners);
    }

    /// <summary>
    /// The walking hull of a flight of <paramref name="steps"/> steps climbing towards +Z: a slope over the step
    /// nosings, level once it reaches the top. One step is a plain ramp from the floor.
    /// </summary>
    private static ConvexSolid Wedge(PlacedObject placed, Vector3 size, int steps)
    {
        float w = size.X / 2f, h = size.Y / 2f, d = size.Z / 2f;
        bool ramp = steps == 1 && placed.Definition is RampDefinition;
        float frontHeight = ramp ? 0f : size.Y / steps;           // height of the hull at the front edge
        float slopeTopZ = ramp ? d : d - size.Z / steps;           // where the slope reaches full height
        // Slope through (z = -d, y = -h + frontHeight) and (z = slopeTopZ, y = h): y·run − z·rise ≤ c.
        float rise = size.Y - frontHeight, run = slopeTopZ + d;
        float c = (-h + frontHeight) * run + d * rise;
        var planes = new List<HalfSpace>
        {
            new(-Vector3.UnitY, h), new(Vector3.UnitX, w), new(-Vector3.UnitX, w),
            new(Vector3.UnitZ, d), new(-Vector3.UnitZ, d), new(Vector3.UnitY, h),
        };
        if (run > 1e-4f)
        {
            planes.Add(new HalfSpace(new Vector3(0f, run, -rise), c));
        }
        var corners = new List<Vector3>();
        foreach (float x in (ReadOnlySpan<float>)[-w, w])
        {
            corners.Add(new Vector3(x, -h, -d));
            corners.Add(new Vector3(x, -h, d));
            corners.Add(new Vector3(x, h, d));
            corners.Add(new Vector3(x, h, slopeTopZ));
            if (frontHeight > 0f)
            {
                corners.Add(new Vector3(x, -h + frontHeight, -d));
            }
        }
        return new ConvexSolid(placed, planes, corners);
    }

    private static ConvexSolid Cylinder(PlacedObject placed, float radius, float height, int sides)
    {
        float h = height / 2f;
        float apothem = radius * MathF.Cos(MathF.PI / sides);
        var planes = new List<HalfSpace> { new(Vector3.UnitY, h), new(-Vector3.UnitY, h) };
        var corners = new List<Vector3>();
        for (int i = 0; i < sides; i++)
        {
            float corner = MathF.Tau * i / sides;
            float face = MathF.Tau * (i + 0.5f) / sides;
            planes.Add(new HalfSpace(new Vector3(MathF.Sin(face), 0f, MathF.Cos(face)), apothem));
            var rim = new Vector3(MathF.Sin(corner) * radius, 0f, MathF.Cos(corner) * radius);
            corners.Add(rim with { Y = -h });
            corners.Add(rim with { Y = h });
        }
        return new ConvexSolid(placed, planes, corners);
    }
}
