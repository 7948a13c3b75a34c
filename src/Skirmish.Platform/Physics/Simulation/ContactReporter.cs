using System.Numerics;
using Jitter2.Dynamics;

namespace Skirmish.Platform.Physics.Simulation;

/// <summary>
/// Hears Jitter's new contact pairs during a step and, once the step is over, tells the listeners of
/// both objects, with the speed of the impact (casing and grenade sounds).
/// </summary>
internal sealed class ContactReporter(ListenerDispatch listeners)
{
    private readonly List<ContactBegan> began = [];
    private readonly HashSet<ArbiterKey> seen = [];

    /// <summary>Listens to the new contacts of a rigid body's simulated body.</summary>
    public void Watch(RigidbodyBinding binding) => binding.Body.BeginCollide += Record;

    public void Unwatch(RigidbodyBinding binding) => binding.Body.BeginCollide -= Record;

    /// <summary>Tells the listeners of every contact that began in the step just taken.</summary>
    public void Deliver()
    {
        var contacts = began.ToArray();
        began.Clear();
        seen.Clear();
        foreach (var contact in contacts)
        {
            Tell(contact.A, new Collision(contact.B.Collider, contact.VelocityB - contact.VelocityA, contact.Point, -contact.Normal));
            Tell(contact.B, new Collision(contact.A.Collider, contact.VelocityA - contact.VelocityB, contact.Point, contact.Normal));
        }
    }

    /// <summary>The collider of the body whose shape is one of the pair's two.</summary>
    private static ColliderBinding? Owner(RigidBody body, ArbiterKey pair) => body.Tag switch
    {
        ColliderBinding own => own,
        RigidbodyBinding carrier => carrier.Colliders.Find(c => c.Shapes.Exists(s => s.ShapeId == pair.Key1 || s.ShapeId == pair.Key2))
            ?? carrier.Colliders.FirstOrDefault(),
        _ => null,
    };

    private void Record(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!seen.Add(data.Key))
        {
            return;
        }

        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        var a = Owner(body1, data.Key);
        var b = Owner(body2, data.Key);
        if (a is null || b is null)
        {
            return;
        }

        // Jitter's contact normal points from the first body towards the second.
        var point = (body1.Position + data.Contact0.RelativePosition1).ToNumerics();
        var normal = data.Contact0.Normal.ToNumerics();
        began.Add(new ContactBegan(a, b, body1.Velocity.ToNumerics(), body2.Velocity.ToNumerics(), point, normal));
    }

    private void Tell(ColliderBinding self, Collision collision) =>
        listeners.Notify<ICollisionListener>(self.Collider, nameof(ICollisionListener.OnCollisionEnter), l => l.OnCollisionEnter(collision));

    private readonly record struct ContactBegan(ColliderBinding A, ColliderBinding B, Vector3 VelocityA, Vector3 VelocityB, Vector3 Point, Vector3 Normal);
}
