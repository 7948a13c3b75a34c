using Skirmish.Game.Text;
using Skirmish.Platform.Hud;
using Skirmish.Platform.Preferences;

namespace Skirmish.Game.Cosmetics.Skins;

/// <summary>
/// One skin button of the skin screen: a click stores (or, for the restore button, deletes) its weapon's
/// choice, and its caption says whether its skin is the chosen one. The object is named after its button
/// on the screen's canvas, where it finds the button when it starts.
/// </summary>
public sealed class SkinSystem : GameBehaviour
{
    public const string Active = "Aktif Edildi";
    public const string Activate = "Aktif Et";

    /// <summary>Skin ids from this one on restore the standard model: the knife's, then the guns'.</summary>
    public const int KnifeRestore = 5;
    public const int GunRestore = 3;

    /// <summary>Weapon type: 0 knife, 1 AK47, 2 M4A1, 3 Desert Eagle, 4 AWP.</summary>
    public int type;

    /// <summary>Skin index within the weapon; from the restore id on, the standard model.</summary>
    public int weaponId;

    /// <summary>The button this component sits on; its first text shows the state.</summary>
    public HudGroup? b;

    protected override void Start()
    {
        b ??= GetComponentInParent<HudCanvas>()?.Find(GameObject.Name) as HudGroup;
        if (b is not null)
        {
            int ownType = type, ownId = weaponId;
            b.Clicked += _ => setActiveItem(ownType, ownId);
        }
        SkinControl();
    }

    protected override void FixedUpdate() => SkinControl();

    public void setActiveItem(int type, int weaponId)
    {
        if (type < 0 || type >= StoredPreferences.WeaponSkins.Count)
        {
            return;
        }

        IPreferenceStore store = Preferences;
        WeaponSkinPreferences skin = StoredPreferences.WeaponSkins[type];
        int restore = type == 0 ? KnifeRestore : GunRestore;
        if (weaponId < restore)
        {
            store.Set(skin.ModelType, type);
            store.Set(skin.ModelSkin, WeaponSkinPreferences.Chosen);
            store.Set(skin.SkinId, weaponId);
        }
        else
        {
            skin.Delete(store);
        }
    }

    /// <summary>Shows "Aktif Edildi" on the chosen skin's button and "Aktif Et" on its weapon's others; the
    /// buttons of a weapon without a choice keep the caption the screen gave them.</summary>
    public void SkinControl()
    {
        if (b is null || FirstText(b) is not { } caption)
        {
            return;
        }

        IPreferenceStore store = Preferences;
        foreach (WeaponSkinPreferences skin in StoredPreferences.WeaponSkins)
        {
            // An absent type reads as 0, so the knife's buttons match a knife choice stored without it.
            if (store.Get(skin.ModelType) == type && skin.IsChosen(store))
            {
                caption.Text = store.Get(skin.SkinId) == weaponId ? Active : Activate;
            }
        }
    }

    private static HudText? FirstText(HudGroup button)
    {
        foreach (HudElement child in button.Children)
        {
            if (child is HudText text)
            {
                return text;
            }
        }
        return null;
    }
}
