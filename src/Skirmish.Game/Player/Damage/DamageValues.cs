namespace Skirmish.Game.Player.Damage;

/// <summary>Layout of the three-integer damage list sent with a hit: weapon index (negative: a direct amount),
/// body part and hit direction.</summary>
public static class DamageValues
{
    public const int Count = 3;
    public const int WeaponIndex = 0;
    public const int BodyPartIndex = 1;
    public const int DirectionIndex = 2;

    /// <summary>Body part value of falling damage.</summary>
    public const int FallBodyPart = -35;

    public const int AllSides = 0;
    public const int Front = 1;
    public const int Behind = 2;
    public const int Left = 3;
    public const int Right = 4;

    /// <summary>Falling damage of a fall: three hit points per whole unit, as a direct amount.</summary>
    public static int[] Fall(float height) => [-3 * (int)height, FallBodyPart, AllSides];
}
