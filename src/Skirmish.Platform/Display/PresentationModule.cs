using Skirmish.Platform.Kernel;
using Skirmish.Platform.Rendering;

namespace Skirmish.Platform.Display;

/// <summary>The render stage of a world: gathers and hands over the frame, then updates the sounds.</summary>
internal sealed class PresentationModule(World world, Presentation presentation) : IWorldModule
{
    private readonly FrameCollector collector = new();
    private readonly RenderFrame frame = new();

    public void Render()
    {
        if (presentation.Backends.Renderer.Shows)
        {
            collector.Collect(frame, presentation.Scene, presentation.RenderSettings, presentation.Quality.Current, world.Time.FrameCount);
            presentation.Backends.Renderer.Render(frame);
        }

        presentation.Audio.Update(world.Time.UnscaledDeltaTime);
    }
}
