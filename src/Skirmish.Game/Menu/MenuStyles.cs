using Skirmish.Game.Match;
using Skirmish.Platform.Gui;

namespace Skirmish.Game.Menu;

/// <summary>
/// The shared skin and styles the menu windows draw with. Until the game's own styles have been set up, the
/// platform's default skin stands in for them, so the menus are usable from the first frame.
/// </summary>
internal sealed class MenuStyles
{
    private readonly GameSettings settings;
    private readonly ImmediateGui gui;
    private GuiStyle? centredLabel;
    private GuiStyle? creditStyle;

    public MenuStyles(GameSettings settings, ImmediateGui gui)
    {
        this.settings = settings;
        this.gui = gui;
    }

    public GuiSkin Skin => settings.guiSkin ?? gui.DefaultSkin;

    /// <summary>Values of the creation form and options.</summary>
    public GuiStyle CreateOptions => IsSet(settings.createRoomOptionsStyle) ? settings.createRoomOptionsStyle : CentredLabel;

    public GuiStyle BrowserHeaders => IsSet(settings.roomBrowserHeadersStyle) ? settings.roomBrowserHeadersStyle : Skin.Box;

    /// <summary>The close button's style, and whether its picture stands for the caption.</summary>
    public (GuiStyle Style, string Caption) CloseButton =>
        IsSet(settings.closeButtonStyle) ? (settings.closeButtonStyle, "") : (Skin.Button, "X");

    /// <summary>Credits lines and result messages: 15 pixels, centred at the top.</summary>
    public GuiStyle Credit => creditStyle ??= new GuiStyle(Skin.Label) { FontSize = 15, Alignment = TextAnchor.UpperCenter };

    private GuiStyle CentredLabel => centredLabel ??= new GuiStyle(Skin.Label) { Alignment = TextAnchor.MiddleCenter };

    private static bool IsSet(GuiStyle style) => style.Name.Length > 0;
}
