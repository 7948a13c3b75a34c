namespace Skirmish.Platform.Rendering;

/// <summary>Draws (or records) a gathered frame; called once per frame at the render stage.</summary>
public interface IRenderBackend
{
    void Render(RenderFrame frame);
}
