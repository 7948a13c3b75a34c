namespace Skirmish.Platform.Kernel;

/// <summary>
/// A non-kernel stage of the frame (physics, network, presentation). The world calls every registered
/// module at each stage, in registration order. Implement only the stages you need.
/// Frame order: BeforeFrame → input → DispatchIncoming → fixed steps (PhysicsStep, FixedUpdate,
/// fixed-step routines) → Update → routines and delayed calls → BeforeLateUpdate → LateUpdate →
/// AfterLateUpdate → Render → BeginGui, OnGui, EndGui → end-of-frame routines → EndOfFrame → deferred
/// destruction and scene load.
/// </summary>
public interface IWorldModule
{
    /// <summary>Start of the frame, after the time advanced and before input is polled.</summary>
    void BeforeFrame()
    {
    }

    /// <summary>Hand incoming network messages to their handlers (skipped by a module whose dispatch is paused).</summary>
    void DispatchIncoming()
    {
    }

    /// <summary>Advance the simulation by one fixed step and report triggers and collisions, before FixedUpdate.</summary>
    void PhysicsStep(float deltaSeconds)
    {
    }

    /// <summary>After Update, routines and delayed calls, before LateUpdate: animation poses, which late updates may then adjust.</summary>
    void BeforeLateUpdate()
    {
    }

    /// <summary>After every LateUpdate: the outgoing state stream.</summary>
    void AfterLateUpdate()
    {
    }

    void Render()
    {
    }

    /// <summary>Around the components' OnGui pass.</summary>
    void BeginGui()
    {
    }

    void EndGui()
    {
    }

    /// <summary>After the end-of-frame routines, before deferred destruction.</summary>
    void EndOfFrame()
    {
    }
}
