/*
 * Decides for each broad-phase pair whether Jitter goes on to contacts, from its owners' trigger
 * flags and layers.
 */
using Jitter2.Collision;

namespace Skirmish.Platform.Physics.Simulation;

/// <summary>Lets Jitter resolve contacts only between solid colliders whose layers collide.</summary>
internal sealed class LayerPairFilter(ColliderRegistry registry, LayerCollisionMatrix layers) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // Without both owners there is no layer to compare, so the pair passes.
        if (!registry.TryGetOwner(proxyA, out var a) || !registry.TryGetOwner(proxyB, out var b))
        {
            return true;
        }

        return !a.IsTrigger && !b.IsTrigger && layers.ShouldCollide(a.Layer, b.Layer);
    }
}
