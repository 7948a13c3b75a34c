using Skirmish.Platform.Audio;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Weapons;

/// <summary>
/// One entry of an inventory: the weapon's configuration, shared by its first-person and third-person
/// objects. Copied with the avatar template, so each avatar keeps its own counts.
/// </summary>
[Serializable]
public sealed class WeaponSet
{
    public WeaponSet(FPSWeapon firstPersonWeapon, FPSWeapon? thirdPersonWeapon, float defaultFov)
    {
        this.firstPersonWeapon = firstPersonWeapon;
        this.thirdPersonWeapon = thirdPersonWeapon;
        aimFOV = defaultFov;
    }

    public FPSWeapon firstPersonWeapon;
    public FPSWeapon? thirdPersonWeapon;

    /// <summary>The plain price; the buy menu masks it into <see cref="obfuscatedPrice"/>.</summary>
    public int weaponCost;
    public FireType fireType = FireType.MachineGun;
    public float timeToDeploy = 1f;
    public float reloadTime = 1f;

    /// <summary>Seconds between shots.</summary>
    public float fireRate = 0.05f;
    public float clipOutTime;
    public float clipInTime;
    public float clipPullTime;

    /// <summary>The magazine size until the first deploy; afterwards the rounds in the magazine, for the HUD.</summary>
    public int bulletsPerClip = 30;

    /// <summary>The initial reserve until the first deploy; afterwards the current reserve, for the HUD.</summary>
    public int reserveBullets = 150;
    public int headDamage = 30;
    public int torsoDamage = 15;
    public int limbsDamage = 10;
    public AudioClip? fireSound;
    public AudioClip? clipOut;
    public AudioClip? clipIn;
    public AudioClip? clipPull;
    public AudioClip? takeInSound;
    public AimType aimType = AimType.None;
    public float aimFOV;

    /// <summary>The sight point; the aimed position brings it onto the view axis.</summary>
    public Transform? aimObject;
    public Sprite? scopeTexture;
    public Texture2D? gunPreview;

    /// <summary>The price as the mask minus the plain price.</summary>
    public int obfuscatedPrice;
}
