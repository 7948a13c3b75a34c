/*
 * Holds the text, font settings and effects of one HUD label as plain properties, and copies
 * itself as a new element under another name.
 */
using Skirmish.Platform.Gui;

namespace Skirmish.Platform.Hud;

/// <summary>A text laid out inside the element's rectangle, with optional outline and shadow.</summary>
public sealed class HudText(string name) : HudElement(name)
{
    public string Text { get; set; } = string.Empty;

    /// <summary>The canvas's font when null.</summary>
    public Font? Font { get; set; }

    public int FontSize { get; set; } = 14;

    public FontStyle FontStyle { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool RichText { get; set; } = true;

    public bool WordWrap { get; set; } = true;

    public HudTextEffect? Outline { get; set; }

    public HudTextEffect? Shadow { get; set; }

    /// <summary>
    /// Each property declared in this class must be repeated in the initializer, or a copy would
    /// quietly keep that property's default. CopyBaseTo receives the new element afterwards.
    /// </summary>
    internal override HudElement CreateCopy(string name) => CopyBaseTo(new HudText(name)
    {
        Text = Text, Font = Font, FontSize = FontSize, FontStyle = FontStyle, Alignment = Alignment,
        RichText = RichText, WordWrap = WordWrap, Outline = Outline, Shadow = Shadow,
    });
}
