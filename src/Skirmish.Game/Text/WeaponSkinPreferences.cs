using Skirmish.Platform.Preferences;

namespace Skirmish.Game.Text;

/// <summary>The three stored keys of one weapon's skin choice, named after the weapon's key prefix.</summary>
public sealed record WeaponSkinPreferences
{
    /// <summary>The text that <see cref="ModelSkin"/> holds while a skin of the weapon is chosen.</summary>
    public const string Chosen = "true";

    public WeaponSkinPreferences(string weaponPrefix)
    {
        WeaponPrefix = weaponPrefix;
        ModelType = PreferenceKey.Int($"{weaponPrefix}_model_type");
        ModelSkin = PreferenceKey.String($"{weaponPrefix}_model_skin");
        SkinId = PreferenceKey.Int($"{weaponPrefix}_skin_id");
    }

    public string WeaponPrefix { get; }

    /// <summary>Weapon type number of the chosen skin.</summary>
    public PreferenceKey<int> ModelType { get; }

    /// <summary>"true" while a skin of this weapon is chosen.</summary>
    public PreferenceKey<string> ModelSkin { get; }

    /// <summary>The chosen skin of this weapon.</summary>
    public PreferenceKey<int> SkinId { get; }

    public bool IsChosen(IPreferenceStore store) => store.Get(ModelSkin) == Chosen;

    /// <summary>Removes the weapon's three keys together, as a skin choice is undone.</summary>
    public void Delete(IPreferenceStore store)
    {
        store.Delete(ModelType);
        store.Delete(ModelSkin);
        store.Delete(SkinId);
    }
}
