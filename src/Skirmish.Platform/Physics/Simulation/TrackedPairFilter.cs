using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Skirmish.Platform.Physics.Simulation;

/// <summary>
/// Decides which overlapping shapes Jitter tracks as pairs. Pairs that can never become contacts (a
/// trigger with anything, two static bodies, two shapes of one body) are left out, so animated hit boxes,
/// which are static triggers moved every step, do not add and drop pairs each time they move.
/// </summary>
internal sealed class TrackedPairFilter(ColliderRegistry registry)
{
    public bool MayTouch(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape { RigidBody: { } bodyA } || proxyB is not RigidBodyShape { RigidBody: { } bodyB })
        {
            return true;
        }

        if (bodyA == bodyB || (bodyA.MotionType == MotionType.Static && bodyB.MotionType == MotionType.Static))
        {
            return false;
        }

        return !IsTrigger(proxyA) && !IsTrigger(proxyB);
    }

    private bool IsTrigger(IDynamicTreeProxy proxy) => registry.TryGetOwner(proxy, out var owner) && owner.IsTrigger;
}
