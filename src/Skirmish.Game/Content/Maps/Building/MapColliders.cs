/*
 * Matches a definition's type to a collider on the given object: solid shapes block with a box or
 * with a mesh made from their hull, while ladders, water and triggers get a box that only detects
 * overlap. Kinds without a case, such as lights, end up with no collider.
 */
using Skirmish.Game.Content.Maps.Format;
using Skirmish.Game.Content.Maps.Geometry;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Content.Maps.Building;

/// <summary>Puts on each map object the collision volume its kind calls for.</summary>
internal static class MapColliders
{
    public static void Add(GameObject target, MapObjectDefinition definition)
    {
        switch (definition)
        {
            // Must stay ahead of the shape cases: boxes, breakables, ramps, stairs and cylinders
            // are all shapes, so below them a non-solid one would still get its collider.
            case ShapeDefinition { Solid: false }:
                break;
            case BoxDefinition box:
                target.AddComponent<BoxCollider>().Size = box.Size;
                break;
            case BreakableDefinition breakable:
                target.AddComponent<BoxCollider>().Size = breakable.Size;
                break;
            case RampDefinition or StairsDefinition or CylinderDefinition:
                // The ! holds only while ShapeHulls.Of returns a hull for each of these three
                // kinds.
                HullMesh hull = ShapeHulls.Of(definition)!;
                target.AddComponent<MeshCollider>().SetMesh(hull.Vertices, hull.Indices);
                break;
            case LadderDefinition ladder:
                Trigger(target, ShapeSolids.LadderVolumeSize(ladder)).Center = ShapeSolids.LadderVolumeCentre(ladder);
                break;
            case WaterDefinition water:
                Trigger(target, water.Size);
                break;
            case TriggerDefinition trigger:
                Trigger(target, trigger.Size);
                break;
        }
    }

    private static BoxCollider Trigger(GameObject target, System.Numerics.Vector3 size)
    {
        var collider = target.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        collider.Size = size;
        return collider;
    }
}
