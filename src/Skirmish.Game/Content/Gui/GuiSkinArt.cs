/*
 * Builds the GUI skin that windows, buttons and text fields draw with, and supplies two drawing
 * helpers. CreateSkin takes the default skin, has Dress lay gradient pictures and frame colours
 * over its styles, and then sets the exceptions, such as the green edges, which have to come after
 * Dress because Dress overwrites the border colours. CloseIcon paints on a raster canvas through
 * RoundedRectangle, which HudSprites also uses. RoundedRectangle fills the straight parts itself
 * and leaves the four corners to QuarterDisc.
 */
using System.Numerics;
using Skirmish.Platform.Gui;
using Skirmish.Platform.Imaging;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Content.Gui;

/// <summary>
/// The game's window look, drawn in code: dark slate panels with a faint frame, raised buttons that light up
/// under the pointer with a green edge, and a red close button. Backgrounds are vertical gradients so they
/// stretch to any size without blurring a frame.
/// </summary>
public static class GuiSkinArt
{
    public static readonly Color Accent = Color.FromBytes(82, 214, 58);
    public static readonly Color Text = new(0.93f, 0.94f, 0.95f);

    /// <summary>
    /// The low alpha lets the panel show through, so the frame stays faint over light and dark
    /// gradients alike.
    /// </summary>
    private static readonly Color Frame = new(1f, 1f, 1f, 0.16f);

    public static GuiSkin CreateSkin()
    {
        // Starting from the default skin matters: every style and state not set below keeps its
        // default value.
        var skin = GuiSkin.CreateDefault();
        var panel = Pictures.VerticalGradient("GuiPanel", new Color(0.13f, 0.15f, 0.18f, 0.95f), new Color(0.07f, 0.08f, 0.1f, 0.95f));
        var box = Pictures.VerticalGradient("GuiBox", new Color(0.19f, 0.21f, 0.25f, 0.8f), new Color(0.12f, 0.13f, 0.16f, 0.8f));
        var button = Pictures.VerticalGradient("GuiButton", new Color(0.29f, 0.32f, 0.37f), new Color(0.17f, 0.19f, 0.23f));
        var buttonHover = Pictures.VerticalGradient("GuiButtonHover", new Color(0.36f, 0.41f, 0.47f), new Color(0.22f, 0.26f, 0.31f));
        // Runs from darker to lighter, the reverse of the normal and hover gradients, which makes
        // the button look pushed in.
        var buttonDown = Pictures.VerticalGradient("GuiButtonDown", new Color(0.12f, 0.14f, 0.17f), new Color(0.2f, 0.22f, 0.26f));
        var field = Pictures.VerticalGradient("GuiField", new Color(0.04f, 0.05f, 0.06f, 0.95f), new Color(0.08f, 0.09f, 0.11f, 0.95f));

        // One picture for all three states keeps a window's background from changing under the
        // pointer.
        Dress(skin.Window, panel, panel, panel, Frame);
        skin.Window.FontSize = 16;
        Dress(skin.Box, box, box, box, Frame);
        Dress(skin.Button, button, buttonHover, buttonDown, Frame);
        skin.Button.Hover.BorderColor = Accent;
        // Dress does not set the focused background, so a button that keeps focus gets its normal
        // picture here.
        skin.Button.Focused.Background = button;
        skin.Button.FontSize = 15;
        Dress(skin.Toggle, button, buttonHover, buttonDown, Frame);
        Dress(skin.TextField, field, field, field, Frame);
        skin.TextField.Focused.Background = field;
        skin.TextField.Focused.BorderColor = Accent;
        skin.Label.FontSize = 15;
        foreach (var style in new[] { skin.Label, skin.Box, skin.Window, skin.Button, skin.Toggle, skin.TextField })
        {
            style.Normal.TextColor = style.Focused.TextColor = Text;
            style.Hover.TextColor = style.Active.TextColor = Color.White;
        }
        skin.VerticalScrollbarThumb.Normal.BackgroundColor = skin.HorizontalScrollbarThumb.Normal.BackgroundColor = new Color(0.38f, 0.42f, 0.48f);
        skin.VerticalScrollbarThumb.Hover.BackgroundColor = skin.HorizontalScrollbarThumb.Hover.BackgroundColor = Accent;
        skin.CursorColor = Accent;
        return skin;
    }

    /// <summary>The close button's picture: a white cross on a red tile, brighter when <paramref name="hover"/>.</summary>
    public static Texture2D CloseIcon(bool hover) => Pictures.Smooth(28, 29, hover ? "CloseIconHover" : "CloseIcon", (canvas, s) =>
    {
        // Coordinates are on a 28 × 29 plan and s scales them to canvas pixels. The tile leaves 3
        // units free on each side, and both strokes of the cross pass through its centre at (14,
        // 14.5).
        var tile = hover ? new Color32(226, 72, 72) : new Color32(170, 48, 52);
        RoundedRectangle(canvas, 3 * s, 3 * s, 22 * s, 23 * s, 5 * s, tile);
        var cross = new Color32(255, 255, 255, 240);
        canvas.DrawLine(new Vector2(9, 9.5f) * s, new Vector2(19, 19.5f) * s, 2.6f * s, cross);
        canvas.DrawLine(new Vector2(19, 9.5f) * s, new Vector2(9, 19.5f) * s, 2.6f * s, cross);
    });

    /// <summary>
    /// Draws a full-height middle column, two side strips between the corners, then the corners.
    /// The radius must not exceed half the width or height, or the strips get negative sizes. For
    /// the close tile at s = 1 (22 × 23, radius 5) the column is 12 wide and each strip is 13 high.
    /// </summary>
    public static void RoundedRectangle(RasterCanvas canvas, float x, float y, float width, float height, float radius, Color32 color)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        canvas.FillRectangle(x + radius, y, width - 2 * radius, height, color);
        canvas.FillRectangle(x, y + radius, radius, height - 2 * radius, color);
        canvas.FillRectangle(x + width - radius, y + radius, radius, height - 2 * radius, color);
        foreach (var corner in new[] { new Vector2(x + radius, y + radius), new Vector2(x + width - radius, y + radius),
                     new Vector2(x + radius, y + height - radius), new Vector2(x + width - radius, y + height - radius) })
        {
            QuarterDisc(canvas, corner, radius, color, x, y, width, height);
        }
    }

    /// <summary>The disc at a corner, only where the straight fills above did not already cover.</summary>
    private static void QuarterDisc(RasterCanvas canvas, Vector2 centre, float radius, Color32 color, float x, float y, float width, float height)
    {
        for (int py = (int)MathF.Floor(centre.Y - radius); py < (int)MathF.Ceiling(centre.Y + radius); py++)
        {
            for (int px = (int)MathF.Floor(centre.X - radius); px < (int)MathF.Ceiling(centre.X + radius); px++)
            {
                var sample = new Vector2(px + 0.5f, py + 0.5f);
                // The loops cover the square around the whole disc, but only the quarter outside
                // the straight fills may be painted: blending a translucent colour twice would
                // leave a denser patch. With x = 3 and radius 5, a pixel centre at 7.5 belongs to
                // the corner and one at 8.5 to the column.
                bool inCornerSquare = (sample.X < x + radius || sample.X > x + width - radius) && (sample.Y < y + radius || sample.Y > y + height - radius);
                if (inCornerSquare && Vector2.Distance(sample, centre) <= radius && canvas.Image.Contains(px, py))
                {
                    canvas.Image.BlendPixel(px, py, color);
                }
            }
        }
    }

    /// <summary>
    /// Sets the backgrounds of three states but the border of four, focused included. Set any
    /// special border after this call, and a focused background separately.
    /// </summary>
    private static void Dress(GuiStyle style, Texture2D normal, Texture2D hover, Texture2D active, Color border)
    {
        style.Normal.Background = normal;
        style.Hover.Background = hover;
        style.Active.Background = active;
        style.Normal.BorderColor = style.Hover.BorderColor = style.Active.BorderColor = style.Focused.BorderColor = border;
    }
}
