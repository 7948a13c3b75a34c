namespace Skirmish.Game.Hud;

/// <summary>
/// A part of the in-match HUD built by another component on the match controller's object (touch controls,
/// chat lines, kill feed, banners): it adds its elements to the HUD's canvas and layout once the HUD's own are
/// built, and runs each frame right after the HUD has been updated.
/// </summary>
public interface IRoomUIPart
{
    void Build(RoomUI hud);

    void AfterHudUpdate(RoomUI hud);
}
