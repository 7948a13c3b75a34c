using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Animation;

/// <summary>Reaches a world's animation stage as <c>world.Animation</c>.</summary>
public static class WorldAnimationExtensions
{
    extension(World world)
    {
        /// <summary>The world's animation stage, as its host installed it (<see cref="AnimationModule.Install"/>).</summary>
        public AnimationModule Animation => world.Services.Require<AnimationModule>();
    }
}
