using System.Numerics;
using Skirmish.Platform.Physics.Simulation;

namespace Skirmish.Platform.Physics.Queries;

/// <summary>The first contact of a swept shape: distance along the (unit) direction, point and surface normal.</summary>
internal readonly record struct SweepContact(ColliderBinding Binding, float Distance, Vector3 Point, Vector3 Normal)
{
    public RaycastHit ToHit() => new(Binding.Collider, Point, Normal, Distance);
}
