namespace Skirmish.Platform.Rendering;

/// <summary>Draws (or records) a gathered frame; called once per frame at the render stage.</summary>
public interface IRenderBackend
{
    /// <summary>False for a backend that shows nothing (a world nobody looks at): its frames are not even gathered.</summary>
    bool Shows => true;

    void Render(RenderFrame frame);
}
