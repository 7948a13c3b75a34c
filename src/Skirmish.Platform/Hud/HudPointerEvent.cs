using System.Numerics;

namespace Skirmish.Platform.Hud;

/// <summary>A press, release or click on a HUD element; the mouse is pointer -1, fingers use their ids.</summary>
public readonly record struct HudPointerEvent(int PointerId, Vector2 Position)
{
    public const int MousePointer = -1;
}
