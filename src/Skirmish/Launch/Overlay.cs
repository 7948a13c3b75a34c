using Skirmish.Desktop.Hosting;

namespace Skirmish.App.Launch;

/// <summary>The 2D layer over the scene. The GUI and HUD painter takes this place when it lands.</summary>
internal sealed class EmptyOverlay : IOverlayPainter
{
    public void Paint()
    {
    }
}
