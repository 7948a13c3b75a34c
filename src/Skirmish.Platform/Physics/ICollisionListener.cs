namespace Skirmish.Platform.Physics;

/// <summary>Implemented by components that want to hear when a rigid body on or against their object starts touching something.</summary>
public interface ICollisionListener
{
    void OnCollisionEnter(Collision collision);
}
