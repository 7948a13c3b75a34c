using Skirmish.Game.Buying;
using Skirmish.Game.Hud;
using Skirmish.Game.Match;
using Skirmish.Platform.Kernel;

namespace Skirmish.Game.Content.Gui;

/// <summary>Puts the in-match screens on the match controller's template: the GUI styles first, the HUD with its pictures, the scoreboard, the buy menu and what switches them.</summary>
public static class InMatchScreens
{
    public static void AddTo(GameObject controllerTemplate)
    {
        ArgumentNullException.ThrowIfNull(controllerTemplate);
        var styles = controllerTemplate.AddComponent<SetupGUIStyles>();
        styles.guiSkin = GuiSkinArt.CreateSkin();
        var art = ScreenArt.Shared;
        styles.closeIcon = art.CloseIcon;
        styles.closeIconHover = art.CloseIconHover;
        styles.KillFont = new Platform.Gui.Font(KillFontFamily, 50);

        var sprites = art.Hud;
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

        var scoreboard = controllerTemplate.AddComponent<Scoreboard>();
        scoreboard.CounterText = art.Counter;
        scoreboard.TerorText = art.Teror;
        scoreboard.background = art.LeavingBackground;
        scoreboard.ClickSong = art.Click;
        controllerTemplate.AddComponent<BuyMenu>().ClickSong = art.Click;
        if (controllerTemplate.GetComponent<RoomController>() is { } controller)
        {
            // The controller rings it for every purchase it charges.
            controller.cashRegisterSound ??= art.CashRegister;
        }
        controllerTemplate.AddComponent<MatchWindows>();
    }

    /// <summary>A family every language of the game can be written in; the backend falls back to its default without it.</summary>
    public const string KillFontFamily = "DejaVu Sans";
}
