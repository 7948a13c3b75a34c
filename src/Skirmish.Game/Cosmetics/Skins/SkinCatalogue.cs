using Skirmish.Game.Weapons;

namespace Skirmish.Game.Cosmetics.Skins;

/// <summary>The look a skin gives its model on top of its colours.</summary>
public enum SkinFinish
{
    Standard,
    Gold,
    Carbon,
    Camouflage,
    Damascus,
    ArcticCamouflage,
    Ember,
    Frost,
}

/// <summary>One button of a weapon's page: the skin id it stores, what it is called and the model it shows.</summary>
public sealed record SkinChoice(int WeaponId, string Label, WeaponType Category, int ModelIndex, SkinFinish Finish);

/// <summary>A weapon with skins: its type number, its page's title and its choices, the restore one last.</summary>
public sealed record SkinnedWeapon(int Type, string Title, IReadOnlyList<SkinChoice> Choices);

/// <summary>
/// The five weapons with skins, in type order, with the inventory places of their models. Skin 2 of a gun
/// is stored like the others but the match keeps the standard model, so its card shows that model.
/// </summary>
public static class SkinCatalogue
{
    public static IReadOnlyList<SkinnedWeapon> Weapons { get; } =
    [
        new(0, "Knife",
        [
            new(0, "Gold", WeaponType.Special, 0, SkinFinish.Gold),
            new(1, "Carbon", WeaponType.Special, 1, SkinFinish.Carbon),
            new(2, "Jungle", WeaponType.Special, 2, SkinFinish.Camouflage),
            new(3, "Damascus", WeaponType.Special, 3, SkinFinish.Damascus),
            new(4, "Arctic", WeaponType.Special, 4, SkinFinish.ArcticCamouflage),
            new(SkinSystem.KnifeRestore, "Standard", WeaponType.Special, 5, SkinFinish.Standard),
        ]),
        Gun(1, "AK47", WeaponType.Primary, 5, 16),
        Gun(2, "M4A1", WeaponType.Primary, 6, 18),
        Gun(3, "Desert Eagle", WeaponType.Secondary, 3, 5),
        Gun(4, "AWP", WeaponType.Primary, 13, 20),
    ];

    /// <summary>The finish of the model at an inventory place, Standard for every unskinned one.</summary>
    public static SkinFinish FinishAt(WeaponType category, int index)
    {
        foreach (SkinnedWeapon weapon in Weapons)
        {
            foreach (SkinChoice choice in weapon.Choices)
            {
                if (choice.Category == category && choice.ModelIndex == index)
                {
                    return choice.Finish;
                }
            }
        }
        return SkinFinish.Standard;
    }

    private static SkinnedWeapon Gun(int type, string title, WeaponType category, int standard, int firstSkin) => new(type, title,
    [
        new(0, "Ember", category, firstSkin, SkinFinish.Ember),
        new(1, "Frost", category, firstSkin + 1, SkinFinish.Frost),
        new(2, "Classic", category, standard, SkinFinish.Standard),
        new(SkinSystem.GunRestore, "Standard", category, standard, SkinFinish.Standard),
    ]);
}
