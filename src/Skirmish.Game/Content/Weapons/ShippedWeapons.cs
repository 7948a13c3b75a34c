using Skirmish.Game.Content.Weapons.Sounds;

namespace Skirmish.Game.Content.Weapons;

/// <summary>
/// The catalogue inside the game and the sounds synthesised from it, made once per process on first use:
/// both are immutable, and every client world of a process shares them instead of spending a third of a
/// second synthesising the same samples again.
/// </summary>
public sealed class ShippedWeapons
{
    private static readonly Lazy<ShippedWeapons> Instance = new(() => new ShippedWeapons(WeaponCatalogue.LoadEmbedded()));

    private readonly Dictionary<WeaponDefinition, WeaponSoundSet> sounds;

    private ShippedWeapons(WeaponCatalogue catalogue)
    {
        Catalogue = catalogue;
        var synth = new WeaponSoundSynth();
        sounds = catalogue.InNetworkOrder().SelectMany(category => category.Weapons).Distinct()
            .ToDictionary(weapon => weapon, synth.For);
    }

    public static ShippedWeapons Shared => Instance.Value;

    public WeaponCatalogue Catalogue { get; }

    /// <summary>The sounds of a shipped weapon.</summary>
    public WeaponSoundSet SoundsOf(WeaponDefinition weapon) => sounds[weapon];
}
