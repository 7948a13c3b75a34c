using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Physics;

/// <summary>Reaches a world's physics as <c>world.Physics</c>.</summary>
public static class WorldPhysicsExtensions
{
    extension(World world)
    {
        /// <summary>The world's physics, as its host installed it (<see cref="PhysicsWorld.Install"/>).</summary>
        public PhysicsWorld Physics => world.Services.Require<PhysicsWorld>();
    }
}
