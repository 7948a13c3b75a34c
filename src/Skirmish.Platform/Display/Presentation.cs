using Skirmish.Platform.Audio;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Rendering;

namespace Skirmish.Platform.Display;

/// <summary>
/// A world's presentation services: what is drawn (render scene and settings, quality levels), what is
/// heard (the audio mixer), the screen, the pointer and the application. The host installs it at
/// start-up with its backends: headless recorders or a desktop window.
/// </summary>
public sealed class Presentation
{
    private Presentation(World world, PresentationBackends backends)
    {
        Backends = backends;
        Screen = backends.Screen;
        Cursor = backends.Cursor;
        Application = new HostApplication(backends.Links, world.Log, backends.Reachability);
        Audio = new AudioMixer(backends.Audio);
        world.Modules.Add(new PresentationModule(world, this));
    }

    public PresentationBackends Backends { get; }

    public RenderScene Scene { get; } = new();

    public RenderSettings RenderSettings { get; } = new();

    public QualitySettings Quality { get; } = new();

    public AudioMixer Audio { get; }

    public IScreen Screen { get; }

    public ICursor Cursor { get; }

    public HostApplication Application { get; }

    /// <summary>Installs the given backends; a world gets one presentation, before anything uses it.</summary>
    public static Presentation Install(World world, PresentationBackends backends)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(backends);
        if (world.Services.Contains<Presentation>())
        {
            throw new InvalidOperationException($"World '{world.Name}' already has a presentation.");
        }

        var presentation = new Presentation(world, backends);
        world.Services.Set(presentation);
        // Drawn and heard components reach their parts directly, below the presentation as a whole.
        world.Services.Set(presentation.Scene);
        world.Services.Set(presentation.Quality);
        world.Services.Set(presentation.Screen);
        world.Services.Set(presentation.Audio);
        return presentation;
    }
}
