using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Platform.Gui;

/// <summary>The look of a style in one interaction state (normal, hover, active, focused).</summary>
public sealed class GuiStyleState
{
    public Color TextColor { get; set; } = Color.Black;

    /// <summary>Picture stretched behind the content; drawn instead of the flat fill when set.</summary>
    public Texture2D? Background { get; set; }

    /// <summary>Flat fill behind the content when there is no background picture; clear for none.</summary>
    public Color BackgroundColor { get; set; } = Color.Clear;

    /// <summary>One-pixel frame drawn around the fill; clear for none.</summary>
    public Color BorderColor { get; set; } = Color.Clear;

    public bool HasBackground => Background is not null || BackgroundColor.A > 0f || BorderColor.A > 0f;

    public GuiStyleState Clone() => (GuiStyleState)MemberwiseClone();
}
