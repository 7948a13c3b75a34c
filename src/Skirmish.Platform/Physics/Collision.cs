using System.Numerics;

namespace Skirmish.Platform.Physics;

/// <summary>A contact that began between two colliders, seen from one of them.</summary>
/// <param name="Collider">The other collider.</param>
/// <param name="RelativeVelocity">The other body's velocity relative to this one at the moment of impact.</param>
/// <param name="Point">A contact point in world space.</param>
/// <param name="Normal">The contact normal, pointing from the other collider towards this one.</param>
public readonly record struct Collision(Collider Collider, Vector3 RelativeVelocity, Vector3 Point, Vector3 Normal)
{
    public float RelativeSpeed => RelativeVelocity.Length();
}
