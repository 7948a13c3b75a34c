using Skirmish.Desktop.Audio;
using Skirmish.Desktop.Input;
using Skirmish.Desktop.Links;
using Skirmish.Desktop.Rendering;
using Skirmish.Desktop.Window;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Display;
using Skirmish.Platform.Kernel;

namespace Skirmish.Desktop.Hosting;

/// <summary>The desktop's backends for one world: the window, its renderer, raylib audio (or silence) and input.</summary>
public sealed class DesktopPresentation : IDisposable
{
    private readonly RaylibAudioDevice? audio;

    private DesktopPresentation(World world, DesktopWindow window)
    {
        Window = window;
        Textures = new GpuTextures();
        Renderer = new RaylibRenderer(Textures, window.Multisampled);
        audio = RaylibAudioDevice.TryOpen();
        if (audio is null)
        {
            world.Log.Warning("No sound output device was found; the game runs without sound.");
        }

        IAudioDevice device = audio is null ? new SilentAudioDevice() : audio;
        Backends = new PresentationBackends(Renderer, device, window, window, new SystemBrowser());
        world.Input.Source = new RaylibInputSource();
    }

    public DesktopWindow Window { get; }

    public GpuTextures Textures { get; }

    public RaylibRenderer Renderer { get; }

    /// <summary>What the world's presentation is installed with.</summary>
    public PresentationBackends Backends { get; }

    /// <summary>Opens the renderer and audio on the window and feeds the world raylib's input.</summary>
    internal static DesktopPresentation Open(World world, DesktopWindow window) => new(world, window);

    public void Dispose()
    {
        Renderer.Dispose();
        Textures.Dispose();
        audio?.Dispose();
    }
}
