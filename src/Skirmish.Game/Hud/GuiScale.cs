using System.Numerics;
using Skirmish.Platform.Gui;

namespace Skirmish.Game.Hud;

/// <summary>
/// Sizes an immediate-mode window laid out in reference pixels for the current screen: larger on big screens
/// (as the HUD grows), smaller when the window would not fit, with rectangles, fonts, paddings and bars
/// scaled alike. For a right-to-left language it also mirrors the window: rectangles from the right edge and
/// texts aligned to the other side. Scaled copies of styles and skins are made once per factor and direction.
/// </summary>
public sealed class GuiScale
{
    private const float Margin = 16f;
    private const int DefaultFontSize = 14;

    private readonly Dictionary<GuiStyle, GuiStyle> styles = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GuiSkin, GuiSkin> skins = new(ReferenceEqualityComparer.Instance);

    private float windowWidth;

    public float Factor { get; private set; } = 1f;

    public bool RightToLeft { get; private set; }

    /// <summary>
    /// Picks the factor for a window of <paramref name="window"/> reference pixels on <paramref name="screen"/>,
    /// and the direction of the language it shows.
    /// </summary>
    public void Fit(Vector2 screen, Vector2 window, bool rightToLeft = false)
    {
        float grown = MathF.Max(1f, MathF.Min(screen.X / HudLayout.ReferenceWidth, screen.Y / HudLayout.ReferenceHeight));
        float fitting = MathF.Min((screen.X - Margin) / window.X, (screen.Y - Margin) / window.Y);
        float factor = MathF.Max(0.1f, MathF.Min(grown, fitting));
        windowWidth = window.X;
        if (factor != Factor || rightToLeft != RightToLeft)
        {
            Factor = factor;
            RightToLeft = rightToLeft;
            styles.Clear();
            skins.Clear();
        }
    }

    public float Px(float reference) => reference * Factor;

    /// <summary>A rectangle of the window in reference pixels, scaled, and mirrored for right-to-left.</summary>
    public Rect Rect(float x, float y, float width, float height)
    {
        float left = RightToLeft ? windowWidth - x - width : x;
        return new(left * Factor, y * Factor, width * Factor, height * Factor);
    }

    /// <summary>A window of the reference size centred on the screen.</summary>
    public Rect Centred(Vector2 screen, float width, float height) =>
        new((screen.X - width * Factor) / 2f, (screen.Y - height * Factor) / 2f, width * Factor, height * Factor);

    public int FontSize(int reference) => Math.Max(1, (int)MathF.Round(reference * Factor));

    public GuiStyle Style(GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        if (Factor == 1f && !RightToLeft)
        {
            return style;
        }
        if (!styles.TryGetValue(style, out var scaled))
        {
            scaled = new GuiStyle(style)
            {
                Alignment = RightToLeft ? Mirrored(style.Alignment) : style.Alignment,
                FontSize = FontSize(style.FontSize > 0 ? style.FontSize : style.Font?.DefaultSize ?? DefaultFontSize),
                Padding = Scaled(style.Padding),
                Margin = Scaled(style.Margin),
                FixedWidth = style.FixedWidth * Factor,
                FixedHeight = style.FixedHeight * Factor,
                ContentOffset = style.ContentOffset * Factor,
            };
            styles.Add(style, scaled);
        }
        return scaled;
    }

    /// <summary>The skin with every built-in style scaled, for controls drawn without a style of their own.</summary>
    public GuiSkin Skin(GuiSkin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        if (Factor == 1f && !RightToLeft)
        {
            return skin;
        }
        if (!skins.TryGetValue(skin, out var scaled))
        {
            scaled = new GuiSkin
            {
                Font = skin.Font,
                CursorColor = skin.CursorColor,
                Box = Style(skin.Box),
                Button = Style(skin.Button),
                Toggle = Style(skin.Toggle),
                Label = Style(skin.Label),
                TextField = Style(skin.TextField),
                Window = Style(skin.Window),
                HorizontalSlider = Style(skin.HorizontalSlider),
                HorizontalSliderThumb = Style(skin.HorizontalSliderThumb),
                VerticalSlider = Style(skin.VerticalSlider),
                VerticalSliderThumb = Style(skin.VerticalSliderThumb),
                HorizontalScrollbar = Style(skin.HorizontalScrollbar),
                HorizontalScrollbarThumb = Style(skin.HorizontalScrollbarThumb),
                VerticalScrollbar = Style(skin.VerticalScrollbar),
                VerticalScrollbarThumb = Style(skin.VerticalScrollbarThumb),
                ScrollView = Style(skin.ScrollView),
            };
            skins.Add(skin, scaled);
        }
        return scaled;
    }

    /// <summary>Left and right exchanged; centred stays centred.</summary>
    private static TextAnchor Mirrored(TextAnchor anchor) => ((int)anchor % 3) switch
    {
        0 => anchor + 2,
        2 => anchor - 2,
        _ => anchor,
    };

    private RectOffset Scaled(RectOffset offset)
    {
        var (left, right) = RightToLeft ? (offset.Right, offset.Left) : (offset.Left, offset.Right);
        return new((int)MathF.Round(left * Factor), (int)MathF.Round(right * Factor),
            (int)MathF.Round(offset.Top * Factor), (int)MathF.Round(offset.Bottom * Factor));
    }
}
