namespace Skirmish.Game.Buying;

/// <summary>The price codes of the buy menu's categories, as the match controller charges them.</summary>
public static class BuyCategory
{
    public const int Primary = 1;
    public const int Secondary = 2;
    public const int Special = 3;
    public const int Grenade = 4;
    public const int Flash = 5;
    public const int Smoke = 7;
}
