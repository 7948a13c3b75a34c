using System.Numerics;
using Skirmish.Platform.Gui;

namespace Skirmish.Game.Hud;

/// <summary>
/// Sizes an immediate-mode window laid out in reference pixels for the current screen: larger on big screens
/// (as the HUD grows), smaller when the window would not fit, with rectangles, fonts, paddings and bars
/// scaled alike. Scaled copies of styles and skins are made once per factor.
/// </summary>
public sealed class GuiScale
{
    private const float Margin = 16f;
    private const int DefaultFontSize = 14;

    private readonly Dictionary<GuiStyle, GuiStyle> styles = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GuiSkin, GuiSkin> skins = new(ReferenceEqualityComparer.Instance);

    public float Factor { get; private set; } = 1f;

    /// <summary>Picks the factor for a window of <paramref name="window"/> reference pixels on <paramref name="screen"/>.</summary>
    public void Fit(Vector2 screen, Vector2 window)
    {
        float grown = MathF.Max(1f, MathF.Min(screen.X / HudLayout.ReferenceWidth, screen.Y / HudLayout.ReferenceHeight));
        float fitting = MathF.Min((screen.X - Margin) / window.X, (screen.Y - Margin) / window.Y);
        float factor = MathF.Max(0.1f, MathF.Min(grown, fitting));
        if (factor != Factor)
        {
            Factor = factor;
            styles.Clear();
            skins.Clear();
        }
    }

    public float Px(float reference) => reference * Factor;

    public Rect Rect(float x, float y, float width, float height) => new(x * Factor, y * Factor, width * Factor, height * Factor);

    /// <summary>A window of the reference size centred on the screen.</summary>
    public Rect Centred(Vector2 screen, float width, float height) =>
        new((screen.X - width * Factor) / 2f, (screen.Y - height * Factor) / 2f, width * Factor, height * Factor);

    public int FontSize(int reference) => Math.Max(1, (int)MathF.Round(reference * Factor));

    public GuiStyle Style(GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        if (Factor == 1f)
        {
            return style;
        }
        if (!styles.TryGetValue(style, out var scaled))
        {
            scaled = new GuiStyle(style)
            {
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
        if (Factor == 1f)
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

    private RectOffset Scaled(RectOffset offset) => new(
        (int)MathF.Round(offset.Left * Factor), (int)MathF.Round(offset.Right * Factor),
        (int)MathF.Round(offset.Top * Factor), (int)MathF.Round(offset.Bottom * Factor));
}
