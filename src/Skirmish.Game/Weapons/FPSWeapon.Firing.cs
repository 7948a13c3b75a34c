/*
 * Paces trigger input into shots and plays out each shot for both copies of a weapon. Fire checks
 * readiness and calls FireOneShot as often as nextFireTime permits. FireOneShot shows the shot,
 * spends ammunition, passes rays to ShootBullet or a throw to StartThrow, and last starts a reload
 * if the magazine ran dry. Routines outlive the shot to end the flash, eject casings and shrink
 * bulletSpread. Deploy must come first: it fills the ammunition counts, repairs a zero fire rate
 * and leads to doneTaking being set.
 */
using System.Collections;
using System.Numerics;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Routines;

namespace Skirmish.Game.Weapons;

public sealed partial class FPSWeapon
{
    /// <summary>
    /// Each pellet is a separate ShootBullet call of up to two rays, so one shot can cost 14
    /// raycasts.
    /// </summary>
    public const int ShotgunPellets = 7;

    /// <summary>The crosshair width a local shot sets; the HUD narrows it again.</summary>
    public const float ShotCrosshairDistance = 15.5f;

    private const float HeavyKick = 1.95f;
    private const float LightKick = 0.41f;
    /// <summary>
    /// Length of the aim vector, not the weapon's range. RandomOffset is added to that vector, so a
    /// spread of 2 tilts a shot by at most 2/100 per axis, about 1.1 degrees. Changing this value
    /// also changes the spread angle and the step ShootBullet takes past a surface.
    /// </summary>
    private const float AimDistance = 100f;
    private const float FlashSeconds = 0.05f;
    private const float CasingSeconds = 0.1f;
    private const float EmptyReloadDelay = 0.5f;

    private static readonly WaitForSeconds FlashWait = new(FlashSeconds);
    private static readonly WaitForSeconds CasingWait = new(CasingSeconds);

    /// <summary>One trigger pull, or one frame of a held trigger: as many shots as the fire rate allows.</summary>
    public void Fire()
    {
        WeaponSet settings = Settings;
        // ShotGunReload is deliberately not tested, so a shotgun can fire between shells. The
        // third-person copy skips the ammunition test because its shots do not spend its own
        // count.
        if (!doneTaking || isReloading || (!isThirdPerson && Loaded <= 0))
        {
            SetFiring(false);
            return;
        }

        if (IsAutomatic(settings.fireType))
        {
            SetFiring(true);
        }
        ConsumeReleaseRequest(settings.fireType);

        // The clock has fallen behind only after a pause: a frame longer than the fire rate still owes the
        // shots of its own length, or long frames would each fire one shot too many.
        float now = Time.Time;
        if (nextFireTime < now - MathF.Max(settings.fireRate, Time.DeltaTime))
        {
            // With a fire rate of 0.1 and a 0.25 s frame ending at 10, the clock restarts at 9.75.
            // Shots fall at 9.75, 9.85 and 9.95, and the next is due at 10.05.
            nextFireTime = now - Time.DeltaTime;
        }
        // Terminates only because the fire rate is above zero; SetUp raises zero or negative rates
        // to 0.01.
        while (nextFireTime < now)
        {
            FireOneShot();
            nextFireTime += settings.fireRate;
        }
    }

    /// <summary>One shot: animation, kick, sound, ammunition, effects and the hit scan of every bullet.</summary>
    public void FireOneShot()
    {
        WeaponSet settings = Settings;
        FireType kind = settings.fireType;
        if (isThirdPerson)
        {
            ShowThirdPersonShot(kind);
        }
        else
        {
            ShowFirstPersonShot(kind);
        }

        PlayClip(settings.fireSound);
        if (!isThirdPerson)
        {
            UseAmmunition(kind);
        }

        // Dual pistols are left out because AlternateGuns has already started the flash, and
        // LightMuzzle ejects their casing.
        if (kind != FireType.Dual)
        {
            if (muzzleFlash is not null)
            {
                RestartRoutine(nameof(DoMuzzleFlash), DoMuzzleFlash());
            }
            if (casingPrefab is not null)
            {
                RestartRoutine(nameof(CasingDelay), CasingDelay());
            }
            HideThrowableInHand(kind);
        }

        (Vector3 origin, Vector3 direction) = AimRay();
        switch (kind)
        {
            case FireType.Shotgun:
                for (int pellet = 0; pellet < ShotgunPellets; pellet++)
                {
                    ShootBullet(origin, direction + RandomOffset(highestBulletSpread));
                }
                break;
            case FireType.GRENADE_LAUNCHER or FireType.FlashBang or FireType.Smoke or FireType.C4:
                StartThrow(kind);
                break;
            default:
                // Aiming is recognised by a field of view that differs from the default. An aimed
                // shot flies straight but still grows the spread, so leaving the sight after a
                // burst starts out inaccurate.
                bool aimed = GameSettings.currentFOV != GameSettings.defaultFOV;
                ShootBullet(origin, direction + (aimed ? Vector3.Zero : RandomOffset(bulletSpread)));
                GrowSpread(settings.fireRate);
                break;
        }

        // Must follow UseAmmunition, since it reads the count left after this shot.
        RestartEmptyReload(kind);
    }

    /// <summary>Eases the spread back to zero; started by the first shot that finds it at zero.</summary>
    public IEnumerator ReduceSpreadOverTime()
    {
        // GrowSpread starts this routine before adding to the spread. Without the wait, the loop
        // could find zero and end at once.
        yield return new WaitForEndOfFrame();
        while (bulletSpread > 0.001f)
        {
            bulletSpread = GameMath.Lerp(bulletSpread, 0f, Time.DeltaTime / timeToSpreadCooldown);
            yield return null;
        }
        // Lerp only approaches zero, and GrowSpread compares with exactly zero to decide whether
        // to start this routine again.
        bulletSpread = 0f;
    }

    /// <summary>Flashes the (first) muzzle; the second gun of dual pistols fires next.</summary>
    public IEnumerator DoMuzzleFlash() => LightMuzzle(muzzleFlash, muzzleFlashTransform, casingPoint: 1, nextGun: 0);

    /// <summary>Flashes the second muzzle; the first gun of dual pistols fires next.</summary>
    public IEnumerator DoMuzzleFlash2() => LightMuzzle(muzzleFlash2, muzzleFlashTransform2, casingPoint: 0, nextGun: 1);

    /// <summary>Ejects one casing at every ejection point, a moment after the shot.</summary>
    public IEnumerator CasingDelay()
    {
        yield return CasingWait;
        if (casingPrefab is null)
        {
            yield break;
        }
        foreach (Transform point in casingSpawnPoints)
        {
            Instantiate(casingPrefab, point.Position, point.Rotation);
        }
    }

    private static bool IsAutomatic(FireType kind) => kind is FireType.MachineGun or FireType.m246 or FireType.Dual
        or FireType.Pistol or FireType.SniperRifleAuto or FireType.MachinePistol or FireType.Shotgun;

    private void SetFiring(bool firing)
    {
        if (playerWeapons is not null)
        {
            playerWeapons.isFiring = firing;
        }
    }

    /// <summary>
    /// Called only after Fire's readiness check, so a refused call leaves the release request
    /// standing.
    /// </summary>
    private void ConsumeReleaseRequest(FireType kind)
    {
        switch (kind)
        {
            case FireType.GRENADE_LAUNCHER: GameSettings.grenadeShoot = false; break;
            case FireType.FlashBang: GameSettings.flashShoot = false; break;
            case FireType.Smoke: GameSettings.smokeShoot = false; break;
        }
    }

    private void ShowThirdPersonShot(FireType kind)
    {
        if (kind == FireType.Dual)
        {
            AlternateGuns(soldierShot: true);
        }
        else
        {
            soldierAnimation?.PlayFireAnimation();
        }

        // Teams other than 1 and 2 mark nothing.
        if (playerNetwork is { IsAlive: true } owner && CounterTag is not null && TerorTag is not null)
        {
            switch (owner.Team)
            {
                case 1: MarkFiring(CounterTag, TagFire.CounterTag); break;
                case 2: MarkFiring(TerorTag, TagFire.TerorTag); break;
            }
        }
    }

    private static void MarkFiring(GameObject marker, string tag)
    {
        marker.Tag = tag;
        marker.GetComponent<TagFire>()?.AllClear();
    }

    private void ShowFirstPersonShot(FireType kind)
    {
        playerNetwork?.FireSingleRemote();
        if (kind == FireType.Dual)
        {
            AlternateGuns(soldierShot: false);
        }
        else if (kind != FireType.C4)
        {
            PlayAnimation(fpsAnimations.fire);
        }

        if (GameSettings.rc is { } room)
        {
            room.distance = ShotCrosshairDistance;
        }

        if (playerWeapons?.fpsController is { } movement)
        {
            float kick = kind is FireType.Shotgun or FireType.SniperRifle or FireType.SniperRifleAuto ? HeavyKick : LightKick;
            if (movement.isCrouching || movement.isSprintingSlowly)
            {
                kick /= 2f;
            }
            // Assigned, not added, so kicks from several shots in one frame do not pile up here.
            movement.firstPersonViewRotation = new Vector3(-kick, kick, 0f);
        }
    }

    /// <summary>Dual pistols: the gun due to fire plays its clip and lights the other gun's flash routine.</summary>
    private void AlternateGuns(bool soldierShot)
    {
        // animSay changes only when LightMuzzle has finished its 0.05 s wait, so one call never
        // runs both branches. A shot within that wait uses the same gun again.
        if (animSay == 1)
        {
            ShowDualShot(soldierShot, fpsAnimations.fire2);
            if (muzzleFlash2 is not null)
            {
                RestartRoutine(nameof(DoMuzzleFlash), DoMuzzleFlash());
            }
        }
        if (animSay == 0)
        {
            ShowDualShot(soldierShot, fpsAnimations.fire);
            if (muzzleFlash is not null)
            {
                RestartRoutine(nameof(DoMuzzleFlash2), DoMuzzleFlash2());
            }
        }
    }

    private void ShowDualShot(bool soldierShot, Platform.Animation.AnimationClip? clip)
    {
        if (soldierShot)
        {
            soldierAnimation?.PlayFireAnimation();
        }
        else
        {
            PlayAnimation(clip);
        }
    }

    private void UseAmmunition(FireType kind)
    {
        switch (kind)
        {
            case FireType.Knife or FireType.C4:
                break;
            case FireType.GRENADE_LAUNCHER or FireType.FlashBang or FireType.Smoke:
                // Only the inventory entry is zeroed. Loaded keeps its value, so
                // RestartEmptyReload does not treat a thrown weapon as an empty magazine.
                Settings.bulletsPerClip = 0;
                break;
            default:
                Loaded--;
                Settings.bulletsPerClip = Loaded;
                break;
        }
    }

    /// <summary>The first-person copy shoots along the view; the third-person copy from its muzzle to the streamed aim point.</summary>
    private (Vector3 Origin, Vector3 Direction) AimRay()
    {
        Transform? view = playerWeapons?.playerCamera;
        Vector3 cameraPosition = view?.Position ?? Transform.Position;
        Vector3 cameraForward = view?.Forward ?? Transform.Forward;
        if (!isThirdPerson)
        {
            return (cameraPosition, cameraForward * AimDistance);
        }
        Vector3 aimPoint = cameraPosition + cameraForward * AimDistance;
        Vector3 direction = aimPoint - Transform.Position;
        // Starts a thousandth of the way to the aim point, roughly 0.1 units ahead of the weapon
        // when the camera is near it.
        return (Transform.Position + direction * 0.001f, direction);
    }

    private Vector3 RandomOffset(float spread)
    {
        GameRandom random = World.Random;
        return new Vector3(random.Range(-spread, spread), random.Range(-spread, spread), random.Range(-spread, spread));
    }

    private void GrowSpread(float fireRate)
    {
        // The limit is tested before adding, so the last step may overshoot it.
        if (highestBulletSpread <= bulletSpread)
        {
            return;
        }
        // The spread stays above zero while the cooling routine runs, so this test keeps a second
        // one from starting.
        if (bulletSpread == 0f)
        {
            StartRoutine(nameof(ReduceSpreadOverTime), ReduceSpreadOverTime());
        }
        // Scaling by the shot interval makes growth per second alike for fast and slow weapons. At
        // a rate of 0.1 and a limit of 2, each shot adds 0.2, or about 2 per second before
        // cooling.
        bulletSpread += fireRate * highestBulletSpread;
    }

    private void RestartEmptyReload(FireType kind)
    {
        if (isThirdPerson || Loaded > 0 || Reserve <= 0)
        {
            return;
        }
        if (kind != FireType.Shotgun)
        {
            // True adds the half-second pause before the reload clip; isReloading is set ahead of
            // that pause, so firing is blocked throughout.
            RestartRoutine(nameof(ReloadCoroutine), ReloadCoroutine(true));
        }
        else if (!ShotGunReload)
        {
            RestartRoutine(nameof(ReloadCoroutineShotGun), ReloadCoroutineShotGun(false));
        }
    }

    private IEnumerator LightMuzzle(Platform.Rendering.MeshRenderer? flash, Transform? flashTransform, int casingPoint, int nextGun)
    {
        ShowFlash(flash, true);
        // Other kinds get their casings from CasingDelay. The length check lets a weapon with too
        // few ejection points flash without a casing.
        if (!isThirdPerson && Settings.fireType == FireType.Dual && casingPrefab is not null && casingSpawnPoints.Length > casingPoint)
        {
            Transform point = casingSpawnPoints[casingPoint];
            Instantiate(casingPrefab, point.Position, point.Rotation);
        }
        flashTransform?.Rotate(Vector3.UnitY, World.Random.Range(-360, 360));
        yield return FlashWait;
        ShowFlash(flash, false);
        animSay = nextGun;
    }
}
