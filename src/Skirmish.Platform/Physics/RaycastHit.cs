using System.Numerics;
using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Physics;

/// <summary>Where a ray or sweep first met a collider: the contact point, the surface normal there and the distance travelled.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Transform Transform => Collider.Transform;

    public GameObject GameObject => Collider.GameObject;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
