namespace Skirmish.Platform.Hud;

/// <summary>The directions a HUD group's content scrolls in.</summary>
[Flags]
public enum HudScrollAxes
{
    None = 0,
    Horizontal = 1,
    Vertical = 2,
    Both = Horizontal | Vertical,
}
