using Skirmish.Platform.Physics.Simulation;

namespace Skirmish.Platform.Physics.Queries;

/// <summary>What a query may meet: colliders on the masked layers, triggers or not, never the excluded one.</summary>
internal readonly record struct QueryFilter(int LayerMask, QueryTriggers Triggers, ColliderBinding? Excluded = null)
{
    public bool Accepts(ColliderBinding binding) =>
        binding != Excluded
        && (Triggers == QueryTriggers.Collide || !binding.IsTrigger)
        && (LayerMask & (1 << binding.Layer)) != 0;
}
