using System.Numerics;
using Skirmish.Platform.Gui.Drawing;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Platform.Gui.Text;

/// <summary>Places laid-out text inside a rectangle by its alignment and adds one command per run.</summary>
public sealed class TextEmitter(TextLayout layout)
{
    public TextLayout Layout { get; } = layout;

    public void Emit(IList<DrawCommand> target, Rect area, string text, TextStyle style, Color tint, Rect clip)
    {
        if (text.Length == 0)
        {
            return;
        }
        var block = Layout.Layout(text, style.Format, style.RichText, style.WordWrap ? area.Width : float.PositiveInfinity);
        Emit(target, area, block, style, tint, clip, Vector2.Zero);
    }

    /// <summary>Adds the block's runs; without <paramref name="keepMarkupColors"/> every run takes the style's colour.</summary>
    public void Emit(IList<DrawCommand> target, Rect area, TextBlock block, TextStyle style, Color tint, Rect clip, Vector2 offset, bool keepMarkupColors = true)
    {
        var size = block.Size;
        float y = area.Y + (area.Height - size.Y) * style.Alignment.Vertical() + offset.Y;
        var lines = block.Lines;
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            float x = area.X + (area.Width - line.Width) * style.Alignment.Horizontal() + offset.X;
            var runs = line.Runs;
            for (int r = 0; r < runs.Count; r++)
            {
                var run = runs[r];
                float runHeight = Layout.Measurer.LineHeight(run.Format);
                var color = (keepMarkupColors ? run.Color ?? style.Color : style.Color).Multiply(tint);
                var rect = new Rect(x + run.X, y + line.Height - runHeight, run.Width, runHeight);
                target.Add(DrawCommand.TextRun(rect, run.Text, run.Format, color, clip));
            }
            y += line.Height;
        }
    }
}

/// <summary>The text settings of one draw: format, base colour, alignment, markup and wrapping.</summary>
public readonly record struct TextStyle(TextFormat Format, Color Color, TextAnchor Alignment, bool RichText, bool WordWrap);
