/*
 * Turns each frame it is given into plain records that can be inspected afterwards. Render counts
 * the frame, freezes it through the two Freeze overloads, and puts the result both in LastFrame
 * and in a bounded queue that gives up its oldest entry when full. Names, colours and bounds are
 * read during Render.
 */
using Skirmish.Platform.Rendering;

namespace Skirmish.Platform.Headless;

/// <summary>The headless renderer: keeps what the latest frames would have shown.</summary>
public sealed class RenderingRecorder : IRenderBackend
{
    private readonly Queue<RecordedFrame> history = new();

    public RenderingRecorder(int historyLength = 120)
    {
        // With a length of zero, Render would find the empty queue already full and Dequeue would
        // throw.
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(historyLength);
        HistoryLength = historyLength;
    }

    public int HistoryLength { get; }

    /// <summary>Off, frames are only counted (long simulations that never look).</summary>
    public bool Recording { get; set; } = true;

    public int FramesRendered { get; private set; }

    public RecordedFrame? LastFrame { get; private set; }

    /// <summary>The kept frames, oldest first.</summary>
    public IReadOnlyCollection<RecordedFrame> History => history;

    public void Render(RenderFrame frame)
    {
        FramesRendered++;
        // While recording is off, LastFrame and the history keep what was recorded before.
        if (!Recording)
        {
            return;
        }

        LastFrame = Freeze(frame);
        // Making room first keeps the count within HistoryLength: with 120, the 121st recorded
        // frame pushes out the first.
        if (history.Count == HistoryLength)
        {
            history.Dequeue();
        }

        history.Enqueue(LastFrame);
    }

    /// <summary>
    /// FramesRendered is not reset, so it goes on counting across a clear.
    /// </summary>
    public void Clear()
    {
        history.Clear();
        LastFrame = null;
    }

    /// <summary>
    /// The spreads build new lists, so a record does not change if the frame's own lists are
    /// refilled later.
    /// </summary>
    private static RecordedFrame Freeze(RenderFrame frame) =>
        new(frame.FrameNumber, [.. frame.Cameras.Select(Freeze)], [.. frame.Lights], frame.Lighting, frame.Quality.Name);

    private static RecordedView Freeze(CameraView view) =>
        new(
            view.Name,
            view.Depth,
            view.ClearFlags,
            view.BackgroundColor,
            view.CullingMask,
            view.Projection.FieldOfView,
            view.Projection.Position,
            view.MotionBlur,
            [.. view.Meshes.Select(m => new RecordedRenderer(
                m.Renderer.Name, m.Mesh.Kind, m.Mesh.Name, m.Material.Name, m.Material.Color, m.Material.MainTexture?.Name,
                m.Material.Blend, m.Material.IsStatic, m.WorldBounds))],
            [.. view.Sprites.Select(s => new RecordedSprite(s.Renderer.Name, s.Sprite.Name, s.Color, s.WorldBounds))],
            [.. view.Particles.Select(p => new RecordedParticles(p.System.Name, p.System.ParticleCount, p.WorldBounds))]);
}
