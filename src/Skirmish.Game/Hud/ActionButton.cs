using Skirmish.Platform.Gui;
using Skirmish.Platform.Hud;

namespace Skirmish.Game.Hud;

/// <summary>One round touch button of the HUD: its disc, its symbol and the finger holding it.</summary>
public sealed class ActionButton
{
    public HudImage? background;
    public HudImage? icon;

    /// <summary>(W − right edge of the disc, bottom edge, side, side) of the touch square.</summary>
    public Rect mainArea;
    public bool isActive;
    public int touchID = -1;

    /// <summary>Shows or hides the disc and the symbol together.</summary>
    public void SetVisible(bool visible)
    {
        if (background is not null)
        {
            background.Visible = visible;
        }
        SetIconVisible(visible);
    }

    public void SetIconVisible(bool visible)
    {
        if (icon is not null)
        {
            icon.Visible = visible;
        }
    }
}
