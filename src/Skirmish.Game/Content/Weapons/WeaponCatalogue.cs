using Skirmish.Game.Weapons;

namespace Skirmish.Game.Content.Weapons;

/// <summary>
/// Every weapon of the game by category, in the order the buy menu's rows and the skins' fixed places
/// expect: primary 0 and 1 stand for no primary, 2–15 are offered, 16–21 are skinned models; special 0–4
/// are knife skins and 5 the standard knife; secondary 5 and 6 are skinned pistols.
/// </summary>
public sealed class WeaponCatalogue
{
    public const string ResourceName = "Skirmish.Game.Content.Weapons.weapons.json";
    public const string FileName = "weapons.json";

    public WeaponCatalogue(IReadOnlyDictionary<WeaponType, IReadOnlyList<WeaponDefinition>> categories)
    {
        ArgumentNullException.ThrowIfNull(categories);
        Primary = Of(categories, WeaponType.Primary);
        Secondary = Of(categories, WeaponType.Secondary);
        Special = Of(categories, WeaponType.Special);
        Grenade = Of(categories, WeaponType.Grenade);
        Flash = Of(categories, WeaponType.Flash);
        Smoke = Of(categories, WeaponType.Smoke);
        Bomb = Of(categories, WeaponType.C4);
    }

    public IReadOnlyList<WeaponDefinition> Primary { get; }

    public IReadOnlyList<WeaponDefinition> Secondary { get; }

    public IReadOnlyList<WeaponDefinition> Special { get; }

    public IReadOnlyList<WeaponDefinition> Grenade { get; }

    public IReadOnlyList<WeaponDefinition> Flash { get; }

    public IReadOnlyList<WeaponDefinition> Smoke { get; }

    public IReadOnlyList<WeaponDefinition> Bomb { get; }

    /// <summary>The categories with their weapons, in the order the inventory joins them into one list.</summary>
    public IEnumerable<(WeaponType Category, IReadOnlyList<WeaponDefinition> Weapons)> InNetworkOrder()
    {
        yield return (WeaponType.Primary, Primary);
        yield return (WeaponType.Secondary, Secondary);
        yield return (WeaponType.Special, Special);
        yield return (WeaponType.Grenade, Grenade);
        yield return (WeaponType.Flash, Flash);
        yield return (WeaponType.C4, Bomb);
        yield return (WeaponType.Smoke, Smoke);
    }

    /// <summary>The catalogue shipped inside the game.</summary>
    /// <exception cref="WeaponCatalogueException">The shipped file is broken (a build fault, caught by the tests).</exception>
    public static WeaponCatalogue LoadEmbedded()
    {
        using Stream stream = typeof(WeaponCatalogue).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new WeaponCatalogueException(FileName, ["is missing from the game"]);
        using var reader = new StreamReader(stream);
        return new WeaponCatalogueReader().Parse(reader.ReadToEnd(), FileName);
    }

    private static IReadOnlyList<WeaponDefinition> Of(IReadOnlyDictionary<WeaponType, IReadOnlyList<WeaponDefinition>> categories, WeaponType category) =>
        categories.TryGetValue(category, out IReadOnlyList<WeaponDefinition>? list) ? list : [];
}
