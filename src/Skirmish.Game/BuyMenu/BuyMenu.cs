using Skirmish.Game.Match;
using Skirmish.Game.Text;
using Skirmish.Game.Weapons;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Preferences;

namespace Skirmish.Game.Buying;

/// <summary>
/// The in-match shop: its own lists of the avatar template's weapons (each category's default first and free),
/// the owned entry of each category for this life, prices held masked, purchases charged through the match
/// controller and handed to the avatar. The window itself is drawn by the window part of this class.
/// </summary>
public sealed partial class BuyMenu : GameBehaviour
{
    /// <summary>Seconds between a spawn or purchase and handing the weapons to the avatar.</summary>
    public const float ApplyDelay = 0.035f;

    public BuySection buySection = BuySection.Secondary;
    public AudioClip? ClickSong;
    public AudioSource? scoreAudioSource;
    public RoomController? rc;
    public xmlReader? xml;
    public string languagesPrefsName = StoredPreferences.SelectedLanguages.Name;

    public List<WeaponSet> primaryWeaponsTmp = [];
    public List<WeaponSet> secondaryWeaponsTmp = [];
    public List<WeaponSet> specialWeaponsTmp = [];
    public List<WeaponSet> grenadeTmp = [];
    public List<WeaponSet> flashTmp = [];
    public List<WeaponSet> smokeTmp = [];

    public int selectedPrimary;
    public int selectedSecondary;
    public int selectedSpecial;
    public int selectedGrenade;
    public int selectedFlash;
    public int selectedSmoke;

    protected override void Start()
    {
        scoreAudioSource ??= GetComponent<AudioSource>();
        xml = GetComponent<xmlReader>();
        rc ??= GetComponent<RoomController>();
        if (xml is not null)
        {
            xml.currentLanguage = Preferences.Get(StoredPreferences.SelectedLanguages);
        }
        FillLists();
        if (rc is not null)
        {
            rc.PriceOf = GetWeaponCost;
        }
        Enabled = false;
    }

    protected override void Update()
    {
        // The avatar picks its knife from the stored knife skin.
        if (rc?.ourPlayer?.playerWeapons is { } inventory)
        {
            selectedSpecial = inventory.selectedSpecial;
        }
    }

    /// <summary>The plain price of the owned entry of a category code; −1 for a code that has no price.</summary>
    public int GetWeaponCost(int type)
    {
        var (list, selection) = Category(type);
        if (list is null || selection < 0 || selection >= list.Count)
        {
            return -1;
        }
        return GameSettings.cnst - list[selection].obfuscatedPrice;
    }

    /// <summary>Hands every selection to the avatar and takes out the weapon of the current slot.</summary>
    public void ApplySelectedWeapons()
    {
        if (Inventory is not { } inventory)
        {
            return;
        }
        inventory.selectedPrimary = Matching(inventory.primaryWeapons, primaryWeaponsTmp, selectedPrimary, inventory.selectedPrimary);
        inventory.selectedSecondary = Matching(inventory.secondaryWeapons, secondaryWeaponsTmp, selectedSecondary, inventory.selectedSecondary);
        inventory.selectedSpecial = Matching(inventory.specialWeapons, specialWeaponsTmp, selectedSpecial, inventory.selectedSpecial);
        ApplyThrowables(inventory);
        // The knife first, so it is dressed in its skin; then the slot the purchase or spawn asked for is in hand.
        inventory.GetWeaponToSelect(PlayerWeapons.KnifeSlot);
        var settings = GameSettings;
        inventory.GetWeaponToSelect(settings.switchWeaponIndex);
        inventory.previousWeaponIndex = settings.switchWeaponIndex;
    }

    /// <summary>Hands only the grenade, smoke and flashbang selections to the avatar; the weapon in hand stays.</summary>
    public void ApplySelectedWeaponsGrenades()
    {
        if (Inventory is { } inventory)
        {
            ApplyThrowables(inventory);
        }
    }

    /// <summary>Back to the free defaults: purchases last one life.</summary>
    public void ResetSelectedWeapons()
    {
        selectedPrimary = selectedSecondary = selectedSpecial = selectedGrenade = selectedFlash = selectedSmoke = 0;
        GameSettings.switchWeaponIndex = 1;
    }

    private PlayerWeapons? Inventory => rc?.ourPlayer is { IsDestroyed: false } avatar ? avatar.playerWeapons : null;

    private void ApplyThrowables(PlayerWeapons inventory)
    {
        inventory.selectedGrenade = Matching(inventory.Grenade, grenadeTmp, selectedGrenade, inventory.selectedGrenade);
        inventory.selectedSmoke = Matching(inventory.Smoke, smokeTmp, selectedSmoke, inventory.selectedSmoke);
        inventory.selectedFlash = Matching(inventory.Flash, flashTmp, selectedFlash, inventory.selectedFlash);
    }

    /// <summary>The last position in the avatar's list whose weapon has the owned entry's name; unchanged when none has.</summary>
    private static int Matching(List<WeaponSet> avatarList, List<WeaponSet> menuList, int selection, int current)
    {
        if (selection < 0 || selection >= menuList.Count)
        {
            return current;
        }
        var name = menuList[selection].firstPersonWeapon.Name;
        int found = current;
        for (int i = 0; i < avatarList.Count; i++)
        {
            if (avatarList[i].firstPersonWeapon.Name == name)
            {
                found = i;
            }
        }
        return found;
    }

    private (List<WeaponSet>? List, int Selection) Category(int type) => type switch
    {
        BuyCategory.Primary => (primaryWeaponsTmp, selectedPrimary),
        BuyCategory.Secondary => (secondaryWeaponsTmp, selectedSecondary),
        BuyCategory.Special => (specialWeaponsTmp, selectedSpecial),
        BuyCategory.Grenade => (grenadeTmp, selectedGrenade),
        BuyCategory.Flash => (flashTmp, selectedFlash),
        BuyCategory.Smoke => (smokeTmp, selectedSmoke),
        _ => (null, 0),
    };

    /// <summary>
    /// Takes the avatar template's six lists, its selected entry of each moved to the front, and masks every
    /// price; the front entry and anything without a price cost nothing.
    /// </summary>
    private void FillLists()
    {
        foreach (var list in new[] { primaryWeaponsTmp, secondaryWeaponsTmp, specialWeaponsTmp, grenadeTmp, flashTmp, smokeTmp })
        {
            list.Clear();
        }
        if (rc is null || !World.Templates.TryGet(rc.avatarTemplate, out var template)
            || template.GetComponentInChildren<PlayerWeapons>(includeInactive: true) is not { } catalogue)
        {
            return;
        }
        Take(primaryWeaponsTmp, catalogue.primaryWeapons, catalogue.selectedPrimary);
        Take(secondaryWeaponsTmp, catalogue.secondaryWeapons, catalogue.selectedSecondary);
        Take(specialWeaponsTmp, catalogue.specialWeapons, catalogue.selectedSpecial);
        Take(grenadeTmp, catalogue.Grenade, catalogue.selectedGrenade);
        Take(flashTmp, catalogue.Flash, catalogue.selectedFlash);
        Take(smokeTmp, catalogue.Smoke, catalogue.selectedSmoke);
        selectedPrimary = selectedSecondary = selectedSpecial = selectedGrenade = selectedFlash = selectedSmoke = 0;
    }

    private void Take(List<WeaponSet> menuList, List<WeaponSet> templateList, int selected)
    {
        menuList.AddRange(templateList);
        if (selected < 0 || selected >= menuList.Count)
        {
            selected = 0;
        }
        if (menuList.Count == 0)
        {
            return;
        }
        var front = menuList[selected];
        menuList.RemoveAt(selected);
        menuList.Insert(0, front);
        int mask = GameSettings.cnst;
        for (int i = 0; i < menuList.Count; i++)
        {
            var entry = menuList[i];
            entry.obfuscatedPrice = i == 0 || entry.weaponCost <= 0 ? mask : mask - entry.weaponCost;
        }
    }
}
