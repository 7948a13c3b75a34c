namespace Skirmish.Game.Weapons;

/// <summary>The inventory category a weapon object belongs to; a marker for content, not read by the rules.</summary>
public enum WeaponType
{
    Primary = 0,
    Secondary = 1,
    Special = 2,
    Grenade = 3,
    Flash = 4,
    C4 = 5,
    Smoke = 6,
}
