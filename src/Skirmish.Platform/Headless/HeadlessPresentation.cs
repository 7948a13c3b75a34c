/*
 * Supplies the recorders that take the place of real output and finds them again from a world, so
 * that a test can inspect what was recorded.
 */
using Skirmish.Platform.Display;
using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Headless;

/// <summary>The recording backends of a headless world, typed for tests.</summary>
public sealed record HeadlessPresentation(RenderingRecorder Rendering, AudioRecorder Audio, DisplayRecorder Display)
{
    public static PresentationBackends CreateBackends()
    {
        var display = new DisplayRecorder();
        // One display recorder fills three slots, so Of can recover it from Screen alone.
        // Reachability is a delegate that reads the recorder on each call, so a later change by a
        // test is seen.
        return new PresentationBackends(new RenderingRecorder(), new AudioRecorder(), display, display, display)
        {
            Reachability = () => display.Reachability,
        };
    }

    /// <summary>The recorders of a world's headless presentation.</summary>
    public static HeadlessPresentation Of(World world)
    {
        var backends = world.Presentation.Backends;
        return backends is { Renderer: RenderingRecorder rendering, Audio: AudioRecorder audio, Screen: DisplayRecorder display }
            ? new HeadlessPresentation(rendering, audio, display)
            : throw new InvalidOperationException($"World '{world.Name}' has a presentation that does not record.");
    }
}
