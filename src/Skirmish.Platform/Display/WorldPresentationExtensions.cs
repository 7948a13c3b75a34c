using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Display;

/// <summary>Reaches a world's presentation as <c>world.Presentation</c>.</summary>
public static class WorldPresentationExtensions
{
    extension(World world)
    {
        /// <summary>The world's presentation, as its host installed it (<see cref="Display.Presentation.Install"/>).</summary>
        public Presentation Presentation => world.Services.Require<Presentation>();
    }
}
