using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Rendering;

/// <summary>What drawn components reach of their world's presentation; game code goes through <c>world.Presentation</c>.</summary>
internal static class WorldRenderingExtensions
{
    extension(World world)
    {
        public RenderScene RenderScene => world.Services.Require<RenderScene>();

        public QualitySettings Quality => world.Services.Require<QualitySettings>();

        public IScreen Screen => world.Services.Require<IScreen>();
    }
}
