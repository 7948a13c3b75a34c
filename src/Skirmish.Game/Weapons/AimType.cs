namespace Skirmish.Game.Weapons;

/// <summary>How a weapon aims: not at all, by narrowing the view (with a scope picture), or also by raising its sights.</summary>
public enum AimType
{
    None = 0,
    CameraOnly = 1,
    CameraAndIronsights = 2,
}
