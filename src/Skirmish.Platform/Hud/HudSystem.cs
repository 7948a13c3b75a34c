using System.Numerics;
using Skirmish.Platform.Gui.Drawing;
using Skirmish.Platform.Gui.Text;
using Skirmish.Platform.Input;

namespace Skirmish.Platform.Hud;

/// <summary>The world's enabled HUD canvases: routes pointers to them and paints them in sort order.</summary>
public sealed class HudSystem(TextEmitter emitter)
{
    private readonly List<HudCanvas> canvases = [];
    private readonly List<HudCanvas> ordered = [];
    private readonly HudPainter painter = new(emitter);
    private readonly HudPointerRouter pointers = new();

    /// <summary>Canvases in registration order; <see cref="Paint"/> draws them by sort order, then this order.</summary>
    public IReadOnlyList<HudCanvas> Canvases => canvases;

    public void Register(HudCanvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    public void Unregister(HudCanvas canvas) => canvases.Remove(canvas);

    public void ProcessPointers(InputState input)
    {
        SortTopFirst();
        pointers.Process(ordered, input);
    }

    public void Paint(Vector2 screenSize, DrawList target)
    {
        SortTopFirst();
        for (int i = ordered.Count - 1; i >= 0; i--)
        {
            painter.Paint(ordered[i], screenSize, target);
        }
    }

    /// <summary>Fills <see cref="ordered"/> topmost first: highest sort order, and among equals the last registered.</summary>
    private void SortTopFirst()
    {
        ordered.Clear();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            int j = ordered.Count - 1;
            ordered.Add(canvas);
            // Stable insertion: a canvas goes below every later-registered one of the same or higher order.
            for (; j >= 0 && ordered[j].SortOrder < canvas.SortOrder; j--)
            {
                ordered[j + 1] = ordered[j];
            }
            ordered[j + 1] = canvas;
        }
    }
}
