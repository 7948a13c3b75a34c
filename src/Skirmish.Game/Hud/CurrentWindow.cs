namespace Skirmish.Game.Hud;

/// <summary>The extra window the scoreboard draws while the player leaves the room.</summary>
public enum CurrentWindow
{
    LeaveRoom = 0,
}
