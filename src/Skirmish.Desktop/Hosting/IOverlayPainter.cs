namespace Skirmish.Desktop.Hosting;

/// <summary>Draws the frame's 2D layer (GUI windows, HUD) over the finished 3D scene.</summary>
public interface IOverlayPainter
{
    void Paint();
}
