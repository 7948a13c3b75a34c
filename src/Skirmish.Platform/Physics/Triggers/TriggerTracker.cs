using Skirmish.Platform.Physics.Queries;
using Skirmish.Platform.Physics.Simulation;

namespace Skirmish.Platform.Physics.Triggers;

/// <summary>
/// Finds which colliders touch trigger volumes and reports the changes as enter and exit to both sides.
/// Only moving colliders (on rigid bodies, and character controllers) are tested, as two static volumes
/// never meet. A collider that leaves the physics world while touching produces its exits at the next pass.
/// </summary>
internal sealed class TriggerTracker(SceneQueries queries, LayerCollisionMatrix layers, ListenerDispatch listeners)
{
    private readonly Dictionary<ColliderBinding, List<ColliderBinding>> touching = [];
    private readonly List<TriggerEvent> pending = [];
    private readonly List<ColliderBinding> found = [];
    private readonly List<ColliderBinding> ended = [];

    /// <summary>Refreshes every moving collider, then tells the listeners what changed since the last pass.</summary>
    public void Pass(ColliderRegistry registry)
    {
        foreach (var body in registry.Rigidbodies)
        {
            foreach (var binding in body.Colliders)
            {
                Collect(binding);
            }
        }

        foreach (var controller in registry.Controllers)
        {
            Collect(controller);
        }

        Deliver();
    }

    /// <summary>The collider left the physics world: every pair it was in ends at the next delivery.</summary>
    public void Forget(ColliderBinding binding)
    {
        if (!touching.Remove(binding, out var partners))
        {
            return;
        }

        foreach (var partner in partners)
        {
            Unlink(partner, binding);
            pending.Add(new TriggerEvent(binding, partner, Entered: false));
        }
    }

    private void Collect(ColliderBinding mover)
    {
        found.Clear();
        var filter = new QueryFilter(layers.CollisionMask(mover.Layer), QueryTriggers.Collide, mover);
        foreach (var shape in mover.Shapes)
        {
            queries.Overlapping(shape, filter, found);
        }

        if (!mover.IsTrigger)
        {
            found.RemoveAll(static other => !other.IsTrigger);
        }

        found.Sort(static (a, b) => a.Order.CompareTo(b.Order));

        var before = touching.GetValueOrDefault(mover);
        if (before is not null)
        {
            // Unlinking edits the list being read, so the pairs that ended are gathered first.
            ended.Clear();
            foreach (var partner in before)
            {
                if (!found.Contains(partner))
                {
                    ended.Add(partner);
                }
            }

            foreach (var partner in ended)
            {
                Unlink(mover, partner);
                Unlink(partner, mover);
                pending.Add(new TriggerEvent(mover, partner, Entered: false));
            }
        }

        foreach (var partner in found)
        {
            if (before is null || !before.Contains(partner))
            {
                Link(mover, partner);
                Link(partner, mover);
                pending.Add(new TriggerEvent(mover, partner, Entered: true));
            }
        }
    }

    private void Link(ColliderBinding from, ColliderBinding to)
    {
        if (!touching.TryGetValue(from, out var partners))
        {
            partners = [];
            touching.Add(from, partners);
        }

        partners.Add(to);
    }

    private void Unlink(ColliderBinding from, ColliderBinding to)
    {
        if (touching.TryGetValue(from, out var partners) && partners.Remove(to) && partners.Count == 0)
        {
            touching.Remove(from);
        }
    }

    private void Deliver()
    {
        // Listeners may switch colliders off, which queues more events; those wait for the next delivery.
        var events = pending.ToArray();
        pending.Clear();
        foreach (var e in events)
        {
            Tell(e.A.Collider, e.B.Collider, e.Entered);
            Tell(e.B.Collider, e.A.Collider, e.Entered);
        }
    }

    private void Tell(Collider self, Collider other, bool entered)
    {
        if (entered)
        {
            listeners.Notify<ITriggerListener>(self, nameof(ITriggerListener.OnTriggerEnter), l => l.OnTriggerEnter(other));
        }
        else
        {
            listeners.Notify<ITriggerListener>(self, nameof(ITriggerListener.OnTriggerExit), l => l.OnTriggerExit(other));
        }
    }

    private readonly record struct TriggerEvent(ColliderBinding A, ColliderBinding B, bool Entered);
}
