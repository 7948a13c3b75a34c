namespace Skirmish.Platform.Physics;

/// <summary>
/// Implemented by components that want to know when their object's colliders start or stop touching a
/// trigger volume (or, on a trigger's object, when something enters or leaves it). Changes are found in
/// the fixed step, after the simulation. Disabled components are told too, so they
/// can switch themselves back on.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other);

    void OnTriggerExit(Collider other);
}
