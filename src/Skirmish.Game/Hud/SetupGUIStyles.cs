/*
 * Builds the look of the immediate-mode GUI and stores it in the shared GameSettings record. Start
 * hands the world's record to Apply, which settles the skin first, because nearly all the styles
 * take their font, backgrounds or whole base style from it. Each call replaces the style objects
 * instead of editing them, so code that kept an earlier style still holds the old one. Skin and
 * icons left empty are generated on first use and kept in the fields.
 */
using Skirmish.Game.Content.Gui;
using Skirmish.Game.Match;
using Skirmish.Platform.Gui;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Hud;

/// <summary>
/// Fills the shared GUI skin, the kill-word font and the shared styles of <see cref="GameSettings"/> once when
/// its object starts; every immediate-mode window of the menus and the match draws with them.
/// </summary>
public sealed class SetupGUIStyles : GameBehaviour
{
    private const int HeaderFontSize = 35;
    private const int HudFontSize = 22;
    private const int FinalScreenFontSize = 15;

    /// <summary>The skin; the game's generated one when the template leaves it empty.</summary>
    public GuiSkin? guiSkin;
    /// <summary>
    /// Has no generated fallback, unlike the skin and the icons: left null, it puts null into the
    /// record.
    /// </summary>
    public Font? KillFont;
    public Texture2D? closeIcon;
    public Texture2D? closeIconHover;

    protected override void Start() => Apply(GameSettings);

    /// <summary>Puts the skin, the font and every shared style into the record.</summary>
    public void Apply(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        // Writing the generated skin back to the field lets a second call reuse it.
        var skin = guiSkin ??= GuiSkinArt.CreateSkin();
        settings.guiSkin = skin;
        settings.KillFont = KillFont;

        settings.headerStyle = Plain(skin, HeaderFontSize, TextAnchor.MiddleCenter);
        // The order of the initializers matters: Hover fills closeIconHover when it is empty, and
        // Active then reuses that same texture.
        settings.closeButtonStyle = new GuiStyle
        {
            Name = "closeButton",
            Normal = { Background = closeIcon ??= GuiSkinArt.CloseIcon(hover: false) },
            Hover = { Background = closeIconHover ??= GuiSkinArt.CloseIcon(hover: true) },
            Active = { Background = closeIconHover },
        };
        settings.roomBrowserHeadersStyle = new GuiStyle
        {
            Name = "roomBrowserHeaders",
            Font = skin.Font,
            FontSize = skin.Label.FontSize,
            Alignment = TextAnchor.MiddleLeft,
            Normal = { TextColor = Color.White, Background = skin.ScrollView.Normal.Background, BackgroundColor = skin.ScrollView.Normal.BackgroundColor },
            Padding = RectOffset.All(7),
        };
        settings.createRoomOptionsStyle = new GuiStyle(skin.Label) { Alignment = TextAnchor.MiddleCenter };
        settings.timeStyle = Plain(skin, HudFontSize, TextAnchor.UpperCenter);
        settings.finalScreenStyle = new GuiStyle
        {
            Name = "finalScreen",
            FontSize = FinalScreenFontSize,
            Alignment = TextAnchor.UpperCenter,
            Normal = { TextColor = Color.White, Background = skin.Box.Normal.Background, BackgroundColor = skin.Box.Normal.BackgroundColor },
            Padding = RectOffset.All(15),
            WordWrap = true,
        };
        settings.hudInfoStyle = Plain(skin, HudFontSize, TextAnchor.LowerLeft);
        // Copies hudInfoStyle, so it must come after that style is assigned; otherwise it would
        // copy the record's previous one.
        settings.weaponInfoStyle = new GuiStyle(settings.hudInfoStyle) { Alignment = TextAnchor.LowerRight };
        settings.keyPressStyle = new GuiStyle(skin.Label) { Alignment = TextAnchor.MiddleCenter };
        settings.buyMenuButtonStyle = new GuiStyle(skin.Button) { Alignment = TextAnchor.MiddleLeft, Padding = RectOffset.All(7) };
        settings.actionReportStyle = new GuiStyle(skin.Label) { Alignment = TextAnchor.UpperRight };
    }

    /// <summary>
    /// Only the normal state gets a colour, and no background is set, so these styles add text
    /// without a box of their own.
    /// </summary>
    private static GuiStyle Plain(GuiSkin skin, int fontSize, TextAnchor alignment) => new()
    {
        Font = skin.Font,
        FontSize = fontSize,
        Alignment = alignment,
        Normal = { TextColor = Color.White },
    };
}
