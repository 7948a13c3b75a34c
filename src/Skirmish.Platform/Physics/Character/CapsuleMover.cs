using System.Numerics;
using Skirmish.Platform.Physics.Queries;

namespace Skirmish.Platform.Physics.Character;

/// <summary>
/// Collide-and-slide for an upright capsule over capsule sweeps: push out of anything it overlaps, then
/// move in three passes — up (jump, plus the step offset when walking on ground), sideways (sliding
/// along walls, climbing walkable slopes only), and down (gravity, and back down the step). A step that
/// ends on ground too steep to walk, or higher than the step offset, is taken back and the move made flat.
/// </summary>
internal sealed class CapsuleMover(SceneQueries queries)
{
    private const int SlideIterations = 4;
    private const int DepenetrationIterations = 4;
    private const float MinimumMove = 1e-5f;

    /// <summary>How far up or down a contact normal must point to count as ground or ceiling rather than a side.</summary>
    private const float VerticalNormalThreshold = 0.01f;

    /// <summary>How far beyond a contact the face probe looks.</summary>
    private const float ProbeOffset = 0.02f;

    public MoveOutcome Move(Vector3 centre, Vector3 motion, in CapsuleDimensions capsule, QueryFilter filter, bool grounded)
    {
        var start = Depenetrate(centre, capsule, filter);
        var horizontal = motion with { Y = 0f };
        var stepUp = grounded && horizontal.LengthSquared() > MinimumMove * MinimumMove ? capsule.StepOffset : 0f;
        var attempt = TryMove(start, horizontal, motion.Y, stepUp, capsule, filter);
        if (stepUp > 0f && (attempt.StepRejected || attempt.SideBlocked))
        {
            // Raised by the step the capsule may meet an overhang that a flat move passes under.
            var flat = TryMove(start, horizontal, motion.Y, 0f, capsule, filter);
            if (attempt.StepRejected || Progress(flat, start, horizontal) > Progress(attempt, start, horizontal) + MinimumMove)
            {
                attempt = flat;
            }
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
        var sideBlocked = false;
        if (horizontal != Vector3.Zero)
        {
            centre = Slide(centre, horizontal, Pass.Side, capsule, filter, ref flags, out var sideContact);
            sideBlocked = sideContact is not null;
        }

        var fall = climbedStep + MathF.Max(-vertical, 0f);
        var stepRejected = false;
        if (fall > 0f)
        {
            centre = Slide(centre, new Vector3(0f, -fall, 0f), Pass.Down, capsule, filter, ref flags, out var landing);

            // A step must end on walkable ground no higher than the step offset above the capsule's start.
            var highestFoothold = startHeight - capsule.HalfLength - capsule.Radius + climbedStep;
            stepRejected = climbedStep > 0f && landing is { } contact && contact.Normal.Y > VerticalNormalThreshold
                && (contact.Point.Y > highestFoothold || !IsWalkable(contact, centre, capsule, filter));
        }

        return new Attempt(centre, flags, sideBlocked, stepRejected);
    }

    private Vector3 Slide(Vector3 centre, Vector3 motion, Pass pass, in CapsuleDimensions capsule, QueryFilter filter, ref CollisionFlags flags, out SweepContact? lastContact)
    {
        lastContact = null;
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
            lastContact = contact;
            flags |= Classify(normal);
            remaining = direction * (distance - travel);

            if (pass == Pass.Up)
            {
                break;
            }

            Vector3 plane;
            if (pass == Pass.Down)
            {
                if (IsWalkable(contact, centre, capsule, filter))
                {
                    break;
                }

                plane = normal;
            }
            else
            {
                // Sideways only a walkable slope lifts the capsule; an edge, however low, blocks like a wall
                // (ledges are climbed by the step offset alone).
                plane = IsSlope(contact, centre, capsule, filter) ? normal : Horizontal(normal);
            }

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

    /// <summary>Whether the contact is ground to stand on: its normal, or the face under an edge contact, within the slope limit.</summary>
    private bool IsWalkable(SweepContact contact, Vector3 centre, in CapsuleDimensions capsule, QueryFilter filter) =>
        capsule.IsWalkable(contact.Normal)
        || (contact.Normal.Y > VerticalNormalThreshold && capsule.IsWalkable(SurfaceNormal(contact, centre, filter)));

    /// <summary>Whether the contact lies on a walkable slope face rather than on an edge or a steep face.</summary>
    private bool IsSlope(SweepContact contact, Vector3 centre, in CapsuleDimensions capsule, QueryFilter filter) =>
        capsule.IsWalkable(contact.Normal) && Vector3.Dot(SurfaceNormal(contact, centre, filter), contact.Normal) > 0.99f;

    /// <summary>
    /// The normal of the face under a contact. On an edge the sweep's normal leans towards the capsule, so
    /// a short ray just beyond the contact, away from the capsule's axis, finds the face it stands on.
    /// </summary>
    private Vector3 SurfaceNormal(SweepContact contact, Vector3 centre, QueryFilter filter)
    {
        var outward = (contact.Point - centre) with { Y = 0f };
        if (outward.LengthSquared() < 1e-8f)
        {
            return contact.Normal;
        }

        var origin = contact.Point + (Vector3.Normalize(outward) * ProbeOffset) + new Vector3(0f, ProbeOffset, 0f);
        return queries.Raycast(origin, -Vector3.UnitY, 2f * ProbeOffset, filter, out var hit) && hit.Collider == contact.Binding.Collider
            ? hit.Normal
            : contact.Normal;
    }

    /// <summary>How far the attempt carried the capsule in the wanted horizontal direction.</summary>
    private static float Progress(Attempt attempt, Vector3 start, Vector3 horizontal) =>
        Vector3.Dot(attempt.Centre - start, Vector3.Normalize(horizontal));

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

    private readonly record struct Attempt(Vector3 Centre, CollisionFlags Flags, bool SideBlocked, bool StepRejected);
}
