using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Physics;

/// <summary>Gives every world (and so every component, through its <c>World</c>) its physics.</summary>
public static class WorldPhysicsExtensions
{
    extension(World world)
    {
        /// <summary>The world's physics, created and registered as a service on first use.</summary>
        public PhysicsWorld Physics => PhysicsWorld.Of(world);
    }
}
