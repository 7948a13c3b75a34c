using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Physics;

/// <summary>The physics stage of the frame: the simulation advances in each fixed step.</summary>
internal sealed class PhysicsModule(PhysicsWorld physics) : IWorldModule, IDisposable
{
    public void PhysicsStep(float deltaSeconds) => physics.Step(deltaSeconds);

    public void Dispose() => physics.Dispose();
}
