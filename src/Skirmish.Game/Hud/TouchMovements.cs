using System.Numerics;
using Skirmish.Platform.Gui;
using Skirmish.Platform.Hud;

namespace Skirmish.Game.Hud;

/// <summary>A touch control that follows a finger: the movement stick (with its base and knob) or the look area.</summary>
public sealed class TouchMovements
{
    public HudImage? backgroundCircle;
    public HudImage? mainButton;
    public Rect defaultArea;
    public Vector2 touchOffset;
    public Vector2 currentTouchPos;
    public int touchID = -1;
    public bool isActive;

    public void SetVisible(bool visible)
    {
        if (backgroundCircle is not null)
        {
            backgroundCircle.Visible = visible;
        }
        if (mainButton is not null)
        {
            mainButton.Visible = visible;
        }
    }
}
