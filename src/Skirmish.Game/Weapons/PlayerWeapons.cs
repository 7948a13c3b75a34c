using System.Numerics;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Weapons;

/// <summary>
/// The weapon inventory of one avatar: the categories of the template joined into one list whose indices
/// name weapons on the network, the owned entry of each category and the active weapon. On the local avatar
/// it turns the controls' requests into firing, throwing, reloading and aiming and bobs the weapons; on a
/// remote avatar it only switches and fires the third-person copies. Split by concern: input, sway, skins.
/// </summary>
public sealed partial class PlayerWeapons : GameBehaviour
{
    /// <summary>The slot code by which the buy menu draws the knife with its skin.</summary>
    public const int KnifeSlot = 75757;

    /// <summary>Primary entries below this stand for no primary weapon.</summary>
    public const int FirstOwnedPrimary = 2;

    /// <summary>The owned entries of the throwable categories; any other selection means none.</summary>
    public const int OwnedGrenade = 1;
    public const int OwnedFlash = 2;
    public const int OwnedSmoke = 1;

    /// <summary>The standard knife among the special weapons; the entries before it are its skins.</summary>
    public const int StandardKnife = 5;

    public Transform? playerCamera;
    public GameObject? concreteParticles;
    public GameObject? metalParticles;
    public GameObject? bloodParticles;
    public AudioSource? firstPersonAudioSource;
    public AudioSource? thirdPersonAudioSource;

    public List<WeaponSet> primaryWeapons = [];
    public List<WeaponSet> secondaryWeapons = [];
    public List<WeaponSet> specialWeapons = [];
    public List<WeaponSet> Grenade = [];
    public List<WeaponSet> Flash = [];
    public List<WeaponSet> Smoke = [];
    public List<WeaponSet> C4 = [];

    /// <summary>Every category joined; the indices are the weapon indices of the network.</summary>
    public List<WeaponSet> totalWeapons = [];

    public int selectedPrimary;
    public int selectedSecondary;
    public int selectedSpecial = StandardKnife;
    public int selectedGrenade;
    public int selectedFlash;
    public int selectedSmoke;
    public int selectedC4;

    public Vector3 defaultSwayPosition;
    public float bobbingSpeed = 0.0135f;
    public float bobbingAmount = 0.0175f;
    public float timer;
    public float currentBobbingSpeed;
    public Transform? firstPersonWeapons;
    public FPSWeapon? currentSelectedWeapon;
    public int globalWeaponIndex = -1;

    /// <summary>An automatic weapon is firing; streamed to the other clients.</summary>
    public bool isFiring;
    public ISoldierWeaponAnimation? soldierAnimation;
    public IWeaponNetwork? playerNetwork;
    public IWeaponMovement? fpsController;
    public Camera? mainPlayerCamera;
    public bool isAimed;

    /// <summary>The bomb has already been put in this carrier's hands.</summary>
    public bool MeC4;
    public int previousWeaponIndex;

    private bool setUp;

    /// <summary>True while <see cref="selectedPrimary"/> names a real weapon.</summary>
    public bool OwnsPrimary => selectedPrimary >= FirstOwnedPrimary;

    /// <summary>Called once by the avatar's set-up; only the local avatar's component stays enabled.</summary>
    public void QuickSetup(bool isLocal)
    {
        firstPersonWeapons = firstPersonAudioSource?.Transform;
        fpsController ??= GetComponent<IWeaponMovement>();
        soldierAnimation ??= GetComponentInChildren<ISoldierWeaponAnimation>(includeInactive: true);
        totalWeapons.Clear();
        PrepareWepaons(primaryWeapons);
        PrepareWepaons(secondaryWeapons);
        PrepareWepaons(specialWeapons);
        PrepareWepaons(Grenade);
        PrepareWepaons(Flash);
        PrepareWepaons(C4);
        PrepareWepaons(Smoke);
        MeC4 = false;
        setUp = true;
        if (isLocal)
        {
            defaultSwayPosition = firstPersonWeapons?.LocalPosition ?? Vector3.Zero;
            mainPlayerCamera = playerCamera?.GameObject.GetComponent<Camera>();
            if (mainPlayerCamera is not null)
            {
                mainPlayerCamera.FieldOfView = GameSettings.defaultFOV;
            }
        }
        Enabled = isLocal;
    }

    /// <summary>Hands one category's weapon objects their inventory and entry, hides them and appends the entries.</summary>
    public void PrepareWepaons(List<WeaponSet> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        foreach (WeaponSet entry in list)
        {
            Prepare(entry.firstPersonWeapon, entry, firstPersonAudioSource, thirdPerson: false);
            if (entry.thirdPersonWeapon is { } soldierWeapon)
            {
                Prepare(soldierWeapon, entry, thirdPersonAudioSource, thirdPerson: true);
                soldierWeapon.soldierAnimation = soldierAnimation;
            }
            totalWeapons.Add(entry);
        }
    }

    /// <summary>Makes a weapon object the active one and deploys it; the active weapon is left alone.</summary>
    public void SwitchWeapon(FPSWeapon? weapon, bool firstPerson)
    {
        if (weapon is null || weapon == currentSelectedWeapon)
        {
            return;
        }
        currentSelectedWeapon?.GameObject.SetActive(false);
        currentSelectedWeapon = weapon;
        isAimed = false;
        weapon.GameObject.SetActive(true);
        weapon.Deploy();
        if (firstPerson)
        {
            int index = totalWeapons.FindLastIndex(entry => entry.firstPersonWeapon == weapon);
            if (index >= 0)
            {
                globalWeaponIndex = index;
                weapon.weaponIndex = index;
            }
        }
    }

    /// <summary>Switches by slot: with a primary 1, 2, 3 are primary, pistol, knife; without one 1, 2 are pistol, knife.</summary>
    public void GetWeaponToSelect(int type)
    {
        WeaponSet? entry = type == KnifeSlot ? At(specialWeapons, SkinnedKnifeIndex()) : SlotEntry(type);
        if (entry is not null)
        {
            SwitchWeapon(entry.firstPersonWeapon, true);
        }
    }

    public void SwitchWeaponC4() => SwitchTo(C4, selectedC4);

    public void SwitchWeaponGrenade() => SwitchTo(Grenade, selectedGrenade);

    public void SwitchWeaponFlash() => SwitchTo(Flash, selectedFlash);

    public void SwitchWeaponSmoke() => SwitchTo(Smoke, selectedSmoke);

    /// <summary>Puts the bomb in hand and has the HUD tell the player he carries it.</summary>
    public void SwitchWeaponC4Show()
    {
        GameSettings.ShowMessageBombMe = true;
        SwitchWeaponC4();
    }

    /// <summary>After a throw or a planting: back to the primary weapon if one is owned, else the pistol.</summary>
    public void BombAfter() =>
        SwitchTo(OwnsPrimary ? primaryWeapons : secondaryWeapons, OwnsPrimary ? selectedPrimary : selectedSecondary);

    /// <summary>On a remote avatar: shows the third-person copy of the streamed weapon index.</summary>
    public void SwitchWeaponRemote()
    {
        if (At(totalWeapons, globalWeaponIndex) is { } entry)
        {
            SwitchWeapon(entry.thirdPersonWeapon, false);
        }
    }

    public void FireRemote() => currentSelectedWeapon?.Fire();

    /// <summary>On a remote avatar: the carrier started planting.</summary>
    public void FireRemoteC4() => currentSelectedWeapon?.C4Fire();

    /// <summary>On a remote avatar: the carrier stopped planting.</summary>
    public void IdleRemoteC4() => currentSelectedWeapon?.C4idle();

    private void SwitchTo(List<WeaponSet> category, int selection)
    {
        if (At(category, selection) is { } entry)
        {
            SwitchWeapon(entry.firstPersonWeapon, true);
        }
    }

    private WeaponSet? SlotEntry(int slot) => (OwnsPrimary, slot) switch
    {
        (true, 1) => At(primaryWeapons, selectedPrimary),
        (true, 2) or (false, 1) => At(secondaryWeapons, selectedSecondary),
        (true, 3) or (false, 2) => At(specialWeapons, selectedSpecial),
        _ => null,
    };

    /// <summary>A selection outside its list (a stale or edited index) selects nothing rather than failing.</summary>
    private static WeaponSet? At(List<WeaponSet> list, int index) => index >= 0 && index < list.Count ? list[index] : null;

    private void Prepare(FPSWeapon weapon, WeaponSet entry, AudioSource? source, bool thirdPerson)
    {
        weapon.playerWeapons = this;
        weapon.wSettings = entry;
        weapon.audioSource = source;
        weapon.playerNetwork = playerNetwork;
        weapon.isThirdPerson = thirdPerson;
        weapon.GameObject.SetActive(false);
    }
}
