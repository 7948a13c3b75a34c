/*
 * Walks a canvas's tree of elements depth first and appends draw commands for its images and
 * texts, in drawing order, to the caller's list. Paint resets the shared command buffer and screen
 * height, PaintGroup recurses with the clip and font handed down, and PaintImage and PaintText add
 * to the buffer. HUD coordinates have y up and the commands y down, so positions, offsets and
 * rotation angles are all flipped on the way. The buffer and height are fields, so one painter can
 * paint only one canvas at a time.
 */
using System.Numerics;
using Skirmish.Platform.Gui;
using Skirmish.Platform.Gui.Drawing;
using Skirmish.Platform.Gui.Text;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Platform.Hud;

/// <summary>Turns a canvas's visible elements into draw commands in screen coordinates (top-left, y down).</summary>
public sealed class HudPainter(TextEmitter emitter)
{
    /// <summary>
    /// Commands gather here before going to the target, so PaintText can go back and rotate those
    /// it has just added.
    /// </summary>
    private readonly List<DrawCommand> commands = [];
    private float screenHeight;

    public void Paint(HudCanvas canvas, Vector2 screenSize, DrawList target)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(target);
        commands.Clear();
        screenHeight = screenSize.Y;
        PaintGroup(canvas.Root, canvas.Font, new Rect(0f, 0f, screenSize.X, screenSize.Y));
        target.AddRange(commands);
    }

    /// <summary>The element's unrotated rectangle in screen coordinates.</summary>
    public static Rect ScreenRect(HudElement element, float screenHeight)
    {
        var rect = element.BottomLeftRect;
        // The top edge on screen comes from the upper edge in HUD space: on a 600 high screen,
        // bottom 100 and height 50 give a top of 600 - 150 = 450.
        return new Rect(rect.X, screenHeight - rect.YMax, rect.Width, rect.Height);
    }

    /// <summary>Paints the group's content scissored to <paramref name="clip"/> (screen coordinates).</summary>
    private void PaintGroup(HudGroup group, Font? font, Rect clip)
    {
        // The loop below already skips hidden children; this check is what covers the root.
        if (!group.Visible)
        {
            return;
        }
        if (group.ClipsContent)
        {
            // Clips only ever narrow on the way down, and since the rectangle is passed by value,
            // siblings of this group keep the wider one.
            clip = clip.Intersect(ScreenRect(group, screenHeight));
            if (clip.IsEmpty)
            {
                return;
            }
        }
        // A sorted list belongs to its own group, so painting child groups does not disturb the
        // one being walked here.
        var ordered = group.InDrawingOrder();
        for (int i = 0; i < ordered.Count; i++)
        {
            var element = ordered[i];
            if (!element.Visible)
            {
                continue;
            }
            switch (element)
            {
                case HudGroup child: PaintGroup(child, font, clip); break;
                case HudImage image: PaintImage(image, clip); break;
                case HudText text: PaintText(text, font, clip); break;
            }
        }
    }

    private void PaintImage(HudImage image, Rect clip)
    {
        float alpha = image.EffectiveAlpha;
        if (alpha <= 0f || image.FillAmount <= 0f || image.Size.X <= 0f || image.Size.Y <= 0f)
        {
            return;
        }
        var rect = ScreenRect(image, screenHeight);
        var source = DrawCommand.FullSource;
        float fill = image.FillAmount;
        // The rectangle and the sprite part are cut alike, so a partial fill crops the picture
        // instead of squeezing it. With X 100, width 200 and fill 0.25, the result covers 100 to
        // 150, or 250 to 300 with source X 0.75 when reversed.
        if (fill < 1f)
        {
            if (image.FillMethod == HudFillMethod.Horizontal)
            {
                float width = rect.Width * fill;
                rect = image.FillReversed ? rect with { X = rect.XMax - width, Width = width } : rect with { Width = width };
                source = image.FillReversed ? new Rect(1f - fill, 0f, fill, 1f) : new Rect(0f, 0f, fill, 1f);
            }
            else
            {
                // With y down, growing from the bottom means moving the top edge: Y becomes YMax -
                // height, and the source starts at 1 - fill.
                float height = rect.Height * fill;
                rect = image.FillReversed ? rect with { Height = height } : rect with { Y = rect.YMax - height, Height = height };
                source = image.FillReversed ? new Rect(0f, 0f, 1f, fill) : new Rect(0f, 1f - fill, 1f, fill);
            }
        }
        var color = image.Color with { A = alpha };
        var command = image.Sprite is { } sprite
            ? DrawCommand.Image(rect, sprite.Texture, color, clip, WithinSprite(sprite, source))
            : DrawCommand.Fill(rect, color, clip);
        // The angle changes sign because y is flipped. The pivot is that of the whole element, so
        // a partly filled image turns about the same point as a full one.
        commands.Add(image.Rotation == 0f ? command : command.Rotated(-image.Rotation, PivotOnScreen(image, screenHeight)));
    }

    private void PaintText(HudText text, Font? canvasFont, Rect clip)
    {
        float alpha = text.EffectiveAlpha;
        if (alpha <= 0f || text.Text.Length == 0)
        {
            return;
        }
        var area = ScreenRect(text, screenHeight);
        var format = new TextFormat(text.Font ?? canvasFont, text.FontSize, text.FontStyle);
        var block = emitter.Layout.Layout(text.Text, format, text.RichText, text.WordWrap ? area.Width : float.PositiveInfinity);
        // The text colour is made opaque because its alpha is already part of the fade, which also
        // applies to shadow and outline copies; leaving it in would count it twice.
        var style = new TextStyle(format, text.Color with { A = 1f }, text.Alignment, text.RichText, text.WordWrap);
        var fade = new Color(1f, 1f, 1f, alpha);
        // Marks where this text's commands begin, so the rotation below leaves earlier elements
        // alone.
        int first = commands.Count;

        // Shadow, then outline, then the text itself: later commands lie on top.
        if (text.Shadow is { } shadow)
        {
            EmitCopy(area, block, style, shadow, fade, clip, shadow.Distance);
        }
        if (text.Outline is { } outline)
        {
            var d = outline.Distance;
            // Four diagonal copies make the outline: a distance of (1, 1) puts one at each corner.
            foreach (var offset in (ReadOnlySpan<Vector2>)[new(d.X, d.Y), new(d.X, -d.Y), new(-d.X, d.Y), new(-d.X, -d.Y)])
            {
                EmitCopy(area, block, style, outline, fade, clip, offset);
            }
        }
        emitter.Emit(commands, area, block, style, fade, clip, Vector2.Zero);
        if (text.Rotation != 0f)
        {
            var pivot = PivotOnScreen(text, screenHeight);
            for (int i = first; i < commands.Count; i++)
            {
                commands[i] = commands[i].Rotated(-text.Rotation, pivot);
            }
        }
    }

    /// <summary>
    /// Effect distances have y up, so y is negated: (2, -2) lands 2 pixels right and 2 down.
    /// </summary>
    private void EmitCopy(Rect area, TextBlock block, TextStyle style, HudTextEffect effect, Color fade, Rect clip, Vector2 distance)
    {
        // Markup colours would show through the copy, so it is drawn in its own colour only.
        emitter.Emit(commands, area, block, style with { Color = effect.Color }, fade, clip, new Vector2(distance.X, -distance.Y), keepMarkupColors: false);
    }

    /// <summary>A part of the sprite (0..1 of the sprite) as a part of its texture.</summary>
    private static Rect WithinSprite(Sprite sprite, Rect part)
    {
        float width = sprite.Texture.Width, height = sprite.Texture.Height;
        var cut = sprite.Rect;
        // For a 256 by 128 texture and a sprite cut at (64, 32) sized 128 by 64, the right half
        // (0.5, 0, 0.5, 1) becomes (0.5, 0.25, 0.25, 0.5).
        return new Rect((cut.X + part.X * cut.Width) / width, (cut.Y + part.Y * cut.Height) / height, part.Width * cut.Width / width, part.Height * cut.Height / height);
    }

    private static Vector2 PivotOnScreen(HudElement element, float screenHeight)
    {
        var pivot = element.WorldPosition;
        return new Vector2(pivot.X, screenHeight - pivot.Y);
    }
}
