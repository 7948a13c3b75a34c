using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Physics;

/// <summary>The physics stage of the frame: objects moved by game code are followed at the start of each frame, and the simulation advances in each fixed step.</summary>
internal sealed class PhysicsModule(PhysicsWorld physics) : IWorldModule, IDisposable
{
    public void BeforeFrame() => physics.SyncTransforms();

    public void PhysicsStep(float deltaSeconds) => physics.Step(deltaSeconds);

    public void Dispose() => physics.Dispose();
}
