/*
 * Turns a style, one of its states and a content into draw commands, and measures contents for
 * layout with the same font rules. Draw appends to the caller's list in painting order:
 * background, border, picture, then text, because later commands cover earlier ones. CalcSize and
 * CalcHeight add nothing to a list; they ask the emitter's layout for text sizes and combine these
 * with picture size, padding and fixed sizes. FormatOf serves drawing and measuring alike, so a
 * change there moves both together.
 */
using System.Numerics;
using Skirmish.Platform.Gui.Drawing;
using Skirmish.Platform.Gui.Text;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Platform.Gui.Controls;

/// <summary>The colour factors of one draw: GUI colour times background or content colour, faded when disabled.</summary>
internal readonly record struct Tints(Color Background, Color Content);

/// <summary>Draws a style's background and a content (picture and text) and measures content in a style.</summary>
internal sealed class StylePainter(TextEmitter emitter)
{
    public const int DefaultFontSize = 14;

    public TextEmitter Emitter { get; } = emitter;

    /// <summary>
    /// The style's own font wins over the skin's. A style size of 0 or less falls back to the
    /// chosen font's default size, and to 14 when there is no font: size 0 with an 18 pixel font
    /// gives 18.
    /// </summary>
    public static TextFormat FormatOf(GuiStyle style, Font? skinFont)
    {
        var font = style.Font ?? skinFont;
        int size = style.FontSize > 0 ? style.FontSize : font?.DefaultSize ?? DefaultFontSize;
        return new TextFormat(font, size, style.FontStyle);
    }

    public void DrawBackground(List<DrawCommand> target, Rect rect, GuiStyleState state, Color tint, Rect clip)
    {
        // A picture replaces the background colour altogether; a fully transparent colour adds no
        // command.
        if (state.Background is { } picture)
        {
            target.Add(DrawCommand.Image(rect, picture, tint, clip));
        }
        else if (state.BackgroundColor.A > 0f)
        {
            target.Add(DrawCommand.Fill(rect, state.BackgroundColor.Multiply(tint), clip));
        }
        // The border does not depend on which background was chosen, and is added after it so that
        // it stays visible on top.
        if (state.BorderColor.A > 0f)
        {
            target.Add(DrawCommand.Outline(rect, state.BorderColor.Multiply(tint), clip));
        }
    }

    public void Draw(List<DrawCommand> target, Rect rect, GuiContent content, GuiStyle style, GuiStyleState state, Tints tints, Rect clip, Font? skinFont)
    {
        DrawBackground(target, rect, state, tints.Background, clip);
        var area = style.Padding.Shrink(rect).Offset(style.ContentOffset);
        // Clipping uses the whole control rectangle, not the padded area, so content may run into
        // the padding before it is cut off.
        var contentClip = style.Clipping ? clip.Intersect(rect) : clip;
        if (content.Image is { } image)
        {
            // A picture on its own follows the style's alignment; beside text it sits at the left,
            // and the text area then starts at its right edge.
            var imageRect = FitImage(area, image, content.Text.Length == 0 ? style.Alignment : TextAnchor.MiddleLeft);
            target.Add(DrawCommand.Image(imageRect, image, tints.Content, contentClip));
            area = Rect.MinMax(content.Text.Length == 0 ? area.X : imageRect.XMax, area.Y, area.XMax, area.YMax);
        }
        if (content.Text.Length > 0)
        {
            var textStyle = new TextStyle(FormatOf(style, skinFont), state.TextColor, style.Alignment, style.RichText, style.WordWrap);
            Emitter.Emit(target, area, content.Text, textStyle, tints.Content, contentClip);
        }
    }

    /// <summary>Size of the content in the style, padding included, without wrapping.</summary>
    public Vector2 CalcSize(GuiStyle style, GuiContent content, Font? skinFont)
    {
        var size = Vector2.Zero;
        if (content.Text.Length > 0)
        {
            size = Emitter.Layout.Layout(content.Text, FormatOf(style, skinFont), style.RichText, float.PositiveInfinity).Size;
        }
        else if (content.Image is null)
        {
            // Content with neither text nor picture still gets one line of height, so an empty
            // control does not collapse to its padding.
            size.Y = Emitter.Layout.Measurer.LineHeight(FormatOf(style, skinFont));
        }
        if (content.Image is { } image)
        {
            // Picture and text stand side by side: text of 40 by 16 with a picture of 20 by 20
            // gives 60 by 20 before padding.
            size = new Vector2(size.X + image.Width, MathF.Max(size.Y, image.Height));
        }
        return new Vector2(
            style.FixedWidth > 0f ? style.FixedWidth : size.X + style.Padding.Horizontal,
            style.FixedHeight > 0f ? style.FixedHeight : size.Y + style.Padding.Vertical);
    }

    /// <summary>Height of the content in the style at a given width, wrapping if the style wraps.</summary>
    public float CalcHeight(GuiStyle style, GuiContent content, float width, Font? skinFont)
    {
        if (style.FixedHeight > 0f)
        {
            return style.FixedHeight;
        }
        // Padding comes off the width before wrapping, with a floor of 1 so that a very narrow
        // control never passes on a zero or negative width.
        float wrap = style.WordWrap ? MathF.Max(1f, width - style.Padding.Horizontal) : float.PositiveInfinity;
        float textHeight = content.Text.Length > 0 || content.Image is null
            ? Emitter.Layout.Layout(content.Text, FormatOf(style, skinFont), style.RichText, wrap).Size.Y
            : 0f;
        return MathF.Max(textHeight, content.Image?.Height ?? 0f) + style.Padding.Vertical;
    }

    /// <summary>The largest rectangle of the picture's aspect inside the area, placed by the anchor.</summary>
    public static Rect FitImage(Rect area, Texture2D image, TextAnchor anchor)
    {
        // Without this check an empty picture would cause a division by zero below.
        if (image.Width <= 0 || image.Height <= 0 || area.IsEmpty)
        {
            return area with { Width = 0f, Height = 0f };
        }
        // The cap of 1 means pictures shrink but are never enlarged. A 200 by 100 picture in a 100
        // by 100 area gets scale 0.5, so 100 by 50, and a vertical anchor factor of 0.5 puts it 25
        // pixels down.
        float scale = MathF.Min(1f, MathF.Min(area.Width / image.Width, area.Height / image.Height));
        float width = image.Width * scale, height = image.Height * scale;
        return new Rect(area.X + (area.Width - width) * anchor.Horizontal(), area.Y + (area.Height - height) * anchor.Vertical(), width, height);
    }
}
