namespace Skirmish.Platform.Gui;

/// <summary>
/// How a control looks and sizes: font, per-state colours and backgrounds, alignment, padding, margin,
/// rich text and wrapping. Styles are plain mutable objects shared by reference, so a skin's change shows
/// everywhere; copy one with the copy constructor to vary it.
/// </summary>
public sealed class GuiStyle
{
    public GuiStyle()
    {
    }

    /// <summary>A deep copy: the states are copied too, pictures and fonts are shared.</summary>
    public GuiStyle(GuiStyle other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Name = other.Name;
        Font = other.Font;
        FontSize = other.FontSize;
        FontStyle = other.FontStyle;
        Normal = other.Normal.Clone();
        Hover = other.Hover.Clone();
        Active = other.Active.Clone();
        Focused = other.Focused.Clone();
        Alignment = other.Alignment;
        Padding = other.Padding;
        Margin = other.Margin;
        Border = other.Border;
        ContentOffset = other.ContentOffset;
        RichText = other.RichText;
        WordWrap = other.WordWrap;
        Clipping = other.Clipping;
        FixedWidth = other.FixedWidth;
        FixedHeight = other.FixedHeight;
        StretchWidth = other.StretchWidth;
        StretchHeight = other.StretchHeight;
    }

    public string Name { get; set; } = string.Empty;

    /// <summary>The style's own font; null uses the skin's font.</summary>
    public Font? Font { get; set; }

    /// <summary>Font size in pixels; 0 uses the font's default size.</summary>
    public int FontSize { get; set; }

    public FontStyle FontStyle { get; set; }

    public GuiStyleState Normal { get; set; } = new();
    public GuiStyleState Hover { get; set; } = new();
    public GuiStyleState Active { get; set; } = new();
    public GuiStyleState Focused { get; set; } = new();

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public RectOffset Padding { get; set; }
    public RectOffset Margin { get; set; }

    /// <summary>Edges of a background picture kept unscaled when it is stretched.</summary>
    public RectOffset Border { get; set; }

    public System.Numerics.Vector2 ContentOffset { get; set; }

    /// <summary>Honour colour, bold, italic and size markup in the text.</summary>
    public bool RichText { get; set; } = true;

    public bool WordWrap { get; set; }

    /// <summary>Clip the content to the control's rectangle; off, text may run over its edges.</summary>
    public bool Clipping { get; set; }

    /// <summary>Width used by automatic layout when above 0.</summary>
    public float FixedWidth { get; set; }

    /// <summary>Height used by automatic layout when above 0.</summary>
    public float FixedHeight { get; set; }

    public bool StretchWidth { get; set; } = true;
    public bool StretchHeight { get; set; }

    public override string ToString() => Name.Length > 0 ? Name : "(style)";
}
