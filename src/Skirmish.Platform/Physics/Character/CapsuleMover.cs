using System.Numerics;
using Skirmish.Platform.Physics.Queries;

namespace Skirmish.Platform.Physics.Character;

/// <summary>
/// Collide-and-slide for an upright capsule over capsule sweeps: push out of anything it overlaps, then
/// move in three passes — up (jump, plus the step offset when walking on ground), sideways (sliding
/// along walls, climbing walkable slopes only), and down (gravity, and back down the step). A step that
/// ends on ground too steep to walk is taken back and the move is made flat.
/// </summary>
internal sealed class CapsuleMover(SceneQueries queries)
{
    private const int SlideIterations = 4;
    private const int DepenetrationIterations = 4;
    private const float MinimumMove = 1e-5f;

    /// <summary>How far up or down a contact normal must point to count as ground or ceiling rather than a side.</summary>
    private const float VerticalNormalThreshold = 0.01f;

    public MoveOutcome Move(Vector3 centre, Vector3 motion, in CapsuleDimensions capsule, QueryFilter filter, bool grounded)
    {
        var start = Depenetrate(centre, capsule, filter);
        var horizontal = motion with { Y = 0f };
        var stepUp = grounded && horizontal.LengthSquared() > MinimumMove * MinimumMove ? capsule.StepOffset : 0f;
        var attempt = TryMove(start, horizontal, motion.Y, stepUp, capsule, filter);
        if (stepUp > 0f && attempt.LandedOnSteepGround)
        {
            attempt = TryMove(start, horizontal, motion.Y, 0f, capsule, filter);
        }

        return new MoveOutcome(attempt.Centre, attempt.Flags);
    }

    /// <summary>Pushes the capsule out of the colliders it overlaps, deepest first, a few rounds at most.</summary>
    public Vector3 Depenetrate(Vector3 centre, in CapsuleDimensions capsule, QueryFilter filter)
    {
        for (var i = 0; i < DepenetrationIterations; i++)
        {
            if (!queries.DeepestPenetration(centre, capsule.Radius, capsule.HalfLength, filter, out var push, out var depth))
            {
                break;
            }

            centre += push * (depth + capsule.SkinWidth);
        }

        return centre;
    }

    private Attempt TryMove(Vector3 centre, Vector3 horizontal, float vertical, float stepUp, in CapsuleDimensions capsule, QueryFilter filter)
    {
        var flags = CollisionFlags.None;
        var rise = MathF.Max(vertical, 0f);
        var startHeight = centre.Y;
        if (rise + stepUp > 0f)
        {
            centre = Slide(centre, new Vector3(0f, rise + stepUp, 0f), Pass.Up, capsule, filter, ref flags, out _);
        }

        // Only the part of the step actually climbed is given back on the way down.
        var climbedStep = Math.Clamp(centre.Y - startHeight - rise, 0f, stepUp);
        if (horizontal != Vector3.Zero)
        {
            centre = Slide(centre, horizontal, Pass.Side, capsule, filter, ref flags, out _);
        }

        var fall = climbedStep + MathF.Max(-vertical, 0f);
        var landedOnSteepGround = false;
        if (fall > 0f)
        {
            centre = Slide(centre, new Vector3(0f, -fall, 0f), Pass.Down, capsule, filter, ref flags, out var lastNormal);
            landedOnSteepGround = lastNormal is { } normal && normal.Y > VerticalNormalThreshold && !capsule.IsWalkable(normal);
        }

        return new Attempt(centre, flags, landedOnSteepGround);
    }

    private Vector3 Slide(Vector3 centre, Vector3 motion, Pass pass, in CapsuleDimensions capsule, QueryFilter filter, ref CollisionFlags flags, out Vector3? lastNormal)
    {
        lastNormal = null;
        var remaining = motion;
        Vector3? previousPlane = null;
        for (var i = 0; i < SlideIterations; i++)
        {
            var distance = remaining.Length();
            if (distance < MinimumMove)
            {
                break;
            }

            var direction = remaining / distance;
            if (!queries.CapsuleCast(centre, capsule.Radius, capsule.HalfLength, direction, distance + capsule.SkinWidth, filter, out var contact))
            {
                centre += remaining;
                break;
            }

            var travel = Math.Clamp(contact.Distance - capsule.SkinWidth, 0f, distance);
            centre += direction * travel;
            var normal = contact.Normal;
            lastNormal = normal;
            flags |= Classify(normal);
            remaining = direction * (distance - travel);

            if (pass == Pass.Up || (pass == Pass.Down && capsule.IsWalkable(normal)))
            {
                break;
            }

            var plane = pass == Pass.Side && !capsule.IsWalkable(normal) ? Horizontal(normal) : normal;
            remaining -= plane * Vector3.Dot(remaining, plane);
            if (previousPlane is { } previous && Vector3.Dot(remaining, previous) < 0f)
            {
                // Wedged between two surfaces: only the crease they form is left to slide along.
                var crease = Vector3.Cross(previous, plane);
                crease = crease.LengthSquared() > 1e-8f ? Vector3.Normalize(crease) : Vector3.Zero;
                remaining = crease * Vector3.Dot(remaining, crease);
            }

            if (pass == Pass.Down)
            {
                // Sliding off steep ground never carries the capsule upwards.
                remaining.Y = MathF.Min(remaining.Y, 0f);
            }

            previousPlane = plane;
        }

        return centre;
    }

    private static CollisionFlags Classify(Vector3 normal) => normal.Y switch
    {
        > VerticalNormalThreshold => CollisionFlags.Below,
        < -VerticalNormalThreshold => CollisionFlags.Above,
        _ => CollisionFlags.Sides,
    };

    /// <summary>The normal flattened onto the ground plane, so a steep surface blocks like a wall instead of lifting the capsule.</summary>
    private static Vector3 Horizontal(Vector3 normal)
    {
        var flat = normal with { Y = 0f };
        return flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : normal;
    }

    private enum Pass
    {
        Up,
        Side,
        Down,
    }

    private readonly record struct Attempt(Vector3 Centre, CollisionFlags Flags, bool LandedOnSteepGround);
}
