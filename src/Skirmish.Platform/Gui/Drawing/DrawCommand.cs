using System.Numerics;
using Skirmish.Platform.Gui.Text;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Platform.Gui.Drawing;

/// <summary>
/// One 2D drawing step in screen pixels (origin top-left, y down). Every command carries the clip rectangle
/// it is scissored to, so a painter only switches scissoring when it changes.
/// </summary>
public readonly record struct DrawCommand
{
    public DrawKind Kind { get; init; }

    /// <summary>Target rectangle before rotation; for text, the run's top-left corner and measured size.</summary>
    public Rect Rect { get; init; }

    /// <summary>Final colour (tints already multiplied in).</summary>
    public Color Color { get; init; }

    public Rect Clip { get; init; }

    public Texture2D? Texture { get; init; }

    /// <summary>Part of the texture to draw, in 0..1 of its width and height (top-left origin).</summary>
    public Rect Source { get; init; }

    /// <summary>Clockwise rotation in degrees about <see cref="Pivot"/>.</summary>
    public float Rotation { get; init; }

    /// <summary>Screen point the rotation turns about.</summary>
    public Vector2 Pivot { get; init; }

    public string Text { get; init; }

    public TextFormat Format { get; init; }

    public static Rect FullSource => new(0f, 0f, 1f, 1f);

    public static DrawCommand Fill(Rect rect, Color color, Rect clip) =>
        new() { Kind = DrawKind.Fill, Rect = rect, Color = color, Clip = clip, Text = string.Empty };

    public static DrawCommand Outline(Rect rect, Color color, Rect clip) =>
        new() { Kind = DrawKind.Outline, Rect = rect, Color = color, Clip = clip, Text = string.Empty };

    public static DrawCommand Image(Rect rect, Texture2D texture, Color color, Rect clip, Rect? source = null) =>
        new() { Kind = DrawKind.Texture, Rect = rect, Texture = texture, Color = color, Clip = clip, Source = source ?? FullSource, Text = string.Empty };

    public static DrawCommand TextRun(Rect rect, string text, TextFormat format, Color color, Rect clip) =>
        new() { Kind = DrawKind.Text, Rect = rect, Text = text, Format = format, Color = color, Clip = clip };

    public DrawCommand Rotated(float degrees, Vector2 pivot) => this with { Rotation = degrees, Pivot = pivot };
}
