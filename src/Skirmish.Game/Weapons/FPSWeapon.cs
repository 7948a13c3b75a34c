using System.Collections;
using System.Numerics;
using Skirmish.Platform.Animation;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.Routines;

namespace Skirmish.Game.Weapons;

/// <summary>
/// One weapon object: the first-person copy on the owner's client, which fires, counts ammunition and deals
/// damage, or the third-person copy on the soldier, which only shows and sounds the owner's shots.
/// Split by concern: firing, hit scan, reloading.
/// </summary>
public sealed partial class FPSWeapon : GameBehaviour
{
    /// <summary>Bullets reach this far; penetration half as far.</summary>
    public const int DefaultBulletRange = 500;

    private const float ZeroTimingRepair = 0.01f;
    private const string TakeInRoutine = nameof(TakeInAnimation);

    public WeaponType weaponType;
    public MeshRenderer? muzzleFlash;
    public MeshRenderer? muzzleFlash2;
    public MeshRenderer? SmokeTop;
    public MeshRenderer? GrenadeTop;
    public MeshRenderer? FlashTop;
    public MeshRenderer? FlashDown;
    public Transform? ThrowPoint;
    public Transform? C4Throw;
    public GameObject? Grenade;
    public GameObject? Flash;
    public GameObject? Smoke;
    public GameObject? C4;
    public float ForwardThrowForce;
    public float UpwardThrowForce;

    /// <summary>Firing markers of a third-person copy, one per team, read by the radar.</summary>
    public GameObject? CounterTag;
    public GameObject? TerorTag;
    public Transform[] casingSpawnPoints = [];
    public GameObject? casingPrefab;

    /// <summary>The second gun of dual pistols, shown only on them.</summary>
    public GameObject? EliteDual;
    public FPSAnimations fpsAnimations = new();
    public int bulletRange = DefaultBulletRange;
    public int knifeRange = 3;
    public float highestBulletSpread = 2f;
    public float timeToSpreadCooldown = 1f;

    // Set by the inventory.
    public WeaponSet? wSettings;
    public bool isThirdPerson;
    public AudioSource? audioSource;
    public PlayerWeapons? playerWeapons;
    public ISoldierWeaponAnimation? soldierAnimation;
    public IWeaponNetwork? playerNetwork;
    public int weaponIndex;

    // Set at the first deploy.
    public string weaponName = "";
    public Vector3 aimOffset;
    public Vector3 defaultPosition;
    public ClipPlayer? animationController;
    public Transform? muzzleFlashTransform;
    public Transform? muzzleFlashTransform2;
    public Transform? thisT;
    public bool setupDone;
    public bool doneTaking;

    // Running state.
    public bool ShotGunReload;
    public bool isReloading;
    public float nextFireTime;
    public int animSay;
    public float bulletSpread;

    // Ammunition, held as the plain count plus the mask.
    public int defaultBulletsPerClip;
    public int defaultReserveBulelts;
    public int bulletsLeft;
    public int reserveBulletsLeft;

    /// <summary>The entry set by the inventory; a weapon is never used before it has one.</summary>
    private WeaponSet Settings => wSettings ?? throw new InvalidOperationException($"The weapon '{Name}' has no inventory entry.");

    private int Mask => GameSettings.cnst;

    private int MagazineSize => defaultBulletsPerClip - Mask;

    private int Loaded
    {
        get => bulletsLeft - Mask;
        set => bulletsLeft = value + Mask;
    }

    private int Reserve
    {
        get => reserveBulletsLeft - Mask;
        set => reserveBulletsLeft = value + Mask;
    }

    private int InitialReserve => defaultReserveBulelts - Mask;

    /// <summary>Makes the weapon ready after it became the active one: first-time set-up, then the taking-out.</summary>
    public void Deploy()
    {
        if (!setupDone)
        {
            SetUp();
        }

        ShowFlash(muzzleFlash, false);
        ShowFlash(muzzleFlash2, false);
        EliteDual?.SetActive(Settings.fireType == FireType.Dual);

        StopAllRoutines();
        ShotGunReload = false;
        isReloading = false;

        if (isThirdPerson)
        {
            doneTaking = true;
            if (Settings.fireType != FireType.C4)
            {
                soldierAnimation?.PlayFireC4Stop();
            }
        }
        else if (GameObject.ActiveInHierarchy)
        {
            StartRoutine(TakeInRoutine, TakeInAnimation());
        }

        PlayClip(Settings.takeInSound);
        Transform.LocalPosition = defaultPosition;
        bulletSpread = 0f;
    }

    /// <summary>The taking-out: the weapon refuses to fire until it is over.</summary>
    public IEnumerator TakeInAnimation()
    {
        doneTaking = false;
        PlayAnimation(fpsAnimations.deploy, Settings.timeToDeploy);
        yield return new WaitForSeconds(Settings.timeToDeploy);
        doneTaking = true;
    }

    private void SetUp()
    {
        WeaponSet settings = Settings;
        aimOffset = Vector3.Zero;
        defaultPosition = Vector3.Zero;
        defaultBulletsPerClip = settings.bulletsPerClip + Mask;
        bulletsLeft = defaultBulletsPerClip;
        defaultReserveBulelts = settings.reserveBullets + Mask;
        reserveBulletsLeft = defaultReserveBulelts;

        animationController = GetComponent<ClipPlayer>();
        if (animationController is not null)
        {
            animationController.PlayAutomatically = false;
            SetWrapModes(animationController);
        }
        else if (!isThirdPerson)
        {
            World.Log.Error("First person weapon require Animation component to be assigned near FPSWeapon");
        }

        settings.fireRate = RepairTiming(settings.fireRate);
        settings.timeToDeploy = RepairTiming(settings.timeToDeploy);
        settings.reloadTime = RepairTiming(settings.reloadTime);

        ShotGunReload = false;
        isReloading = false;
        thisT = Transform;
        defaultPosition = Transform.LocalPosition;
        weaponName = Name;
        muzzleFlashTransform = muzzleFlash?.Transform;
        muzzleFlashTransform2 = muzzleFlash2?.Transform;

        if (settings.aimObject is { } sight)
        {
            Vector3 scale = Transform.LocalScale;
            aimOffset = new Vector3(-(sight.LocalPosition.X * scale.X), -(sight.LocalPosition.Y * scale.Y), defaultPosition.Z);
        }

        setupDone = true;
    }

    private static float RepairTiming(float seconds) => seconds <= 0f ? ZeroTimingRepair : seconds;

    private void SetWrapModes(ClipPlayer player)
    {
        FPSAnimations clips = fpsAnimations;
        foreach (AnimationClip? once in new[] { clips.idle, clips.fire, clips.fire2, clips.reload, clips.deploy, clips.reload3 })
        {
            SetWrapMode(player, once, WrapMode.Once);
        }
        SetWrapMode(player, clips.reload2, WrapMode.Loop);
    }

    private static void SetWrapMode(ClipPlayer player, AnimationClip? clip, WrapMode mode)
    {
        if (clip is not null && player.TryGetState(clip.Name, out AnimationState? state))
        {
            state.WrapMode = mode;
        }
    }

    /// <summary>Plays a clip from its start, stretched to last <paramref name="duration"/> seconds when one is given, else at <paramref name="speed"/>.</summary>
    private void PlayAnimation(AnimationClip? clip, float? duration = null, float speed = 1f)
    {
        if (clip is null || animationController is null || !animationController.TryGetState(clip.Name, out AnimationState? state))
        {
            return;
        }
        animationController.Rewind(clip.Name);
        state.Speed = duration is { } seconds ? clip.Length / seconds : speed;
        animationController.Play(clip.Name);
    }

    private void PlayClip(AudioClip? clip)
    {
        if (audioSource is null)
        {
            return;
        }
        audioSource.Stop();
        audioSource.Clip = clip;
        audioSource.Play();
    }

    private static void ShowFlash(MeshRenderer? flash, bool visible)
    {
        if (flash is not null)
        {
            flash.Enabled = visible;
        }
    }
}
