using Skirmish.Game.Text;
using Skirmish.Platform.Preferences;

namespace Skirmish.Game.Weapons;

public sealed partial class PlayerWeapons
{
    // Fixed positions of the standard models that have skins, and of their skinned models.
    private const int Ak47 = 5;
    private const int M4a1 = 6;
    private const int Awp = 13;
    private const int Deagle = 3;
    private static readonly int[] Ak47Skins = [16, 17];
    private static readonly int[] M4a1Skins = [18, 19];
    private static readonly int[] AwpSkins = [20, 21];
    private static readonly int[] DeagleSkins = [5, 6];

    /// <summary>
    /// Maps this client's stored skin choices onto the selections; run by the avatar every frame. A
    /// substituted index no longer matches its row, so it stays; the weapon in hand changes at the next switch.
    /// </summary>
    public void ApplySkinSelection()
    {
        IPreferenceStore store = Preferences;
        selectedSpecial = SkinnedKnifeIndex();
        if (selectedPrimary == Ak47)
        {
            selectedPrimary = Skinned(store, StoredPreferences.Ak47Skin, Ak47Skins, selectedPrimary);
        }
        if (selectedPrimary == M4a1)
        {
            selectedPrimary = Skinned(store, StoredPreferences.M4a1Skin, M4a1Skins, selectedPrimary);
        }
        if (selectedSecondary == Deagle)
        {
            selectedSecondary = Skinned(store, StoredPreferences.DeagleSkin, DeagleSkins, selectedSecondary);
        }
        if (selectedPrimary == Awp)
        {
            selectedPrimary = Skinned(store, StoredPreferences.AwpSkin, AwpSkins, selectedPrimary);
        }
    }

    /// <summary>The chosen knife skin, or the standard knife when none is chosen or the stored id names no knife.</summary>
    private int SkinnedKnifeIndex()
    {
        IPreferenceStore store = Preferences;
        WeaponSkinPreferences knife = StoredPreferences.KarambitSkin;
        if (!knife.IsChosen(store))
        {
            return StandardKnife;
        }
        int id = store.Get(knife.SkinId);
        return id >= 0 && id < Math.Min(StandardKnife, specialWeapons.Count) ? id : StandardKnife;
    }

    /// <summary>Skin ids 0 and 1 pick a skinned model; other ids leave the standard one.</summary>
    private static int Skinned(IPreferenceStore store, WeaponSkinPreferences skin, int[] models, int standard)
    {
        if (!skin.IsChosen(store))
        {
            return standard;
        }
        int id = store.Get(skin.SkinId);
        return id >= 0 && id < models.Length ? models[id] : standard;
    }
}
