using Skirmish.Platform.Audio;
using Skirmish.Platform.Headless;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Rendering;

namespace Skirmish.Platform.Display;

/// <summary>
/// A world's presentation services: what is drawn (render scene and settings, quality levels), what is
/// heard (the audio mixer), the screen, the pointer and the application. A world without an installed
/// presentation gets the headless recorders the first time anything asks, so tests, simulations and
/// servers need no set-up; a desktop host installs its own before it builds the scene.
/// </summary>
public sealed class Presentation
{
    private Presentation(World world, PresentationBackends backends)
    {
        Backends = backends;
        Screen = backends.Screen;
        Cursor = backends.Cursor;
        Application = new HostApplication(backends.Links, world.Log);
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
        return presentation;
    }

    /// <summary>The world's presentation, installing the headless one if it has none yet.</summary>
    public static Presentation For(World world) =>
        world.Services.TryGet<Presentation>(out var presentation)
            ? presentation
            : Install(world, HeadlessPresentation.CreateBackends());
}

/// <summary>Reaches a world's presentation as <c>world.Presentation</c>.</summary>
public static class PresentationAccess
{
    extension(World world)
    {
        public Presentation Presentation => Display.Presentation.For(world);
    }
}
