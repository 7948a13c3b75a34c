using System.Numerics;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Platform.Gui.Text;

/// <summary>One stretch of same-looking text on a line, at X pixels from the line's start.</summary>
public readonly record struct TextRun(string Text, float X, float Width, TextFormat Format, Color? Color);

public sealed record TextLine(IReadOnlyList<TextRun> Runs, float Width, float Height);

/// <summary>Text broken into lines and runs, measured but not yet placed.</summary>
public sealed record TextBlock(IReadOnlyList<TextLine> Lines)
{
    public Vector2 Size => new(Lines.Count == 0 ? 0f : Lines.Max(line => line.Width), Lines.Sum(line => line.Height));
}
