/*
 * Records physics callbacks as readable lines such as "a enter b", so a test can compare a whole
 * sequence of events at once.
 */
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Physics;

namespace Skirmish.Platform.Tests.Physics;

/// <summary>Writes every trigger and collision callback its object receives into a shared list.</summary>
internal sealed class PhysicsJournal : Component, ITriggerListener, ICollisionListener
{
    /// <summary>
    /// Settable so that several journals can write to one list, which keeps the order of events
    /// across objects.
    /// </summary>
    public List<string> Entries { get; set; } = [];

    public List<Collision> Collisions { get; } = [];

    public void OnTriggerEnter(Collider other) => Entries.Add($"{Name} enter {other.Name}");

    public void OnTriggerExit(Collider other) => Entries.Add($"{Name} exit {other.Name}");

    public void OnCollisionEnter(Collision collision)
    {
        Entries.Add($"{Name} hit {collision.Collider.Name}");
        Collisions.Add(collision);
    }
}
