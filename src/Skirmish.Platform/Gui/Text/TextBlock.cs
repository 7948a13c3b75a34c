using System.Numerics;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Platform.Gui.Text;

/// <summary>One stretch of same-looking text on a line, at X pixels from the line's start.</summary>
public readonly record struct TextRun(string Text, float X, float Width, TextFormat Format, Color? Color);

public sealed record TextLine(IReadOnlyList<TextRun> Runs, float Width, float Height);

/// <summary>Text broken into lines and runs, measured but not yet placed.</summary>
public sealed record TextBlock(IReadOnlyList<TextLine> Lines)
{
    public IReadOnlyList<TextLine> Lines { get; } = Lines;

    /// <summary>Width of the widest line by the height of all lines.</summary>
    public Vector2 Size { get; } = Measure(Lines);

    private static Vector2 Measure(IReadOnlyList<TextLine> lines)
    {
        var size = Vector2.Zero;
        for (int i = 0; i < lines.Count; i++)
        {
            size = new Vector2(MathF.Max(size.X, lines[i].Width), size.Y + lines[i].Height);
        }
        return size;
    }
}
