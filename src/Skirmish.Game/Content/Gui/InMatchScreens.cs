using Skirmish.Game.Hud;
using Skirmish.Platform.Kernel;

namespace Skirmish.Game.Content.Gui;

/// <summary>Puts the in-match screens on the match controller's template: the GUI styles first, then the HUD with its pictures.</summary>
public static class InMatchScreens
{
    public static void AddTo(GameObject controllerTemplate)
    {
        ArgumentNullException.ThrowIfNull(controllerTemplate);
        var styles = controllerTemplate.AddComponent<SetupGUIStyles>();
        styles.guiSkin = GuiSkinArt.CreateSkin();
        styles.closeIcon = GuiSkinArt.CloseIcon(hover: false);
        styles.closeIconHover = GuiSkinArt.CloseIcon(hover: true);
        styles.KillFont = new Platform.Gui.Font(KillFontFamily, 50);

        var sprites = new HudSprites();
        var hud = controllerTemplate.AddComponent<RoomUI>();
        hud.whiteTexture = sprites.White4;
        hud.hitDetectorTexture = sprites.HitMarker;
        hud.hpTexture = sprites.Health;
        hud.buyTexture = sprites.Buy;
        hud.timeTexture = sprites.Clock;
        hud.shieldTexture = sprites.Shield;
        hud.roundTexture = sprites.RoundPanel;
        hud.roundFFATexture = sprites.RoundFfaPanel;
        hud.roundBombTexture = sprites.RoundBombPanel;
        hud.Bomb = sprites.BarFill;
        hud.BombBorder = sprites.BarFrame;
        hud.C4Icon = sprites.BombIcon;
        hud.C4IconBack = sprites.BombButtonBack;
    }

    /// <summary>A family every language of the game can be written in; the backend falls back to its default without it.</summary>
    public const string KillFontFamily = "DejaVu Sans";
}
