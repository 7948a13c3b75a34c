using System.Numerics;
using Skirmish.Platform.Gui.Drawing;
using Skirmish.Platform.Gui.Text;
using Skirmish.Platform.Input;

namespace Skirmish.Platform.Hud;

/// <summary>The world's enabled HUD canvases: routes pointers to them and paints them in sort order.</summary>
public sealed class HudSystem(TextEmitter emitter)
{
    private readonly List<HudCanvas> canvases = [];
    private readonly HudPainter painter = new(emitter);
    private readonly HudPointerRouter pointers = new();

    /// <summary>Canvases in drawing order (lowest sort order first, then registration order).</summary>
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
        var topFirst = DrawingOrder().Reverse().ToList();
        pointers.Process(topFirst, input);
    }

    public void Paint(Vector2 screenSize, DrawList target)
    {
        foreach (var canvas in DrawingOrder())
        {
            painter.Paint(canvas, screenSize, target);
        }
    }

    private IEnumerable<HudCanvas> DrawingOrder() =>
        canvases.Select((canvas, index) => (canvas, index)).OrderBy(entry => entry.canvas.SortOrder).ThenBy(entry => entry.index).Select(entry => entry.canvas);
}
