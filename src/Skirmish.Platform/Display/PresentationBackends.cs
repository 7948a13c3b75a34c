using Skirmish.Platform.Audio;
using Skirmish.Platform.Rendering;

namespace Skirmish.Platform.Display;

/// <summary>The pieces a host plugs in to show and sound a world: headless recorders or a desktop window.</summary>
public sealed record PresentationBackends(
    IRenderBackend Renderer,
    IAudioDevice Audio,
    IScreen Screen,
    ICursor Cursor,
    IUrlLauncher Links)
{
    /// <summary>Whether the device has a network; the system's interfaces unless the host says otherwise.</summary>
    public Func<NetworkReachability> Reachability { get; init; } = SystemNetworkReachability.Probe;
}
