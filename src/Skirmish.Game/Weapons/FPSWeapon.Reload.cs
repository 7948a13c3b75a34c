using System.Collections;
using Skirmish.Platform.Routines;

namespace Skirmish.Game.Weapons;

public sealed partial class FPSWeapon
{
    /// <summary>A shotgun holding this many rounds after a shell reload gets pumped.</summary>
    public const int PumpedShells = 8;

    private static readonly WaitForSeconds ShellStartWait = new(0.5f);
    private static readonly WaitForSeconds ShellWait = new(0.75f);
    private static readonly WaitForSeconds ShellEndWait = new(0.6f);
    private static readonly WaitForSeconds ShellSettleWait = new(0.75f);
    private static readonly WaitForSeconds ExtraDelayWait = new(EmptyReloadDelay);

    /// <summary>The local reload request; a full magazine or an empty reserve ignores it.</summary>
    public void ReloadRemote()
    {
        WeaponSet settings = Settings;
        if (settings.fireType == FireType.Shotgun)
        {
            if (!ShotGunReload && Loaded < MagazineSize && Reserve > 0)
            {
                RestartRoutine(nameof(ReloadCoroutineShotGun), ReloadCoroutineShotGun(false));
            }
            return;
        }
        if (isThirdPerson || Loaded >= MagazineSize || Reserve <= 0)
        {
            return;
        }
        RestartRoutine(nameof(ReloadCoroutine), ReloadCoroutine(false));
    }

    /// <summary>A magazine reload lasting the weapon's reload time, optionally after a short pause.</summary>
    public IEnumerator ReloadCoroutine(bool extraDelay)
    {
        WeaponSet settings = Settings;
        isReloading = true;
        if (extraDelay)
        {
            yield return ExtraDelayWait;
        }
        PlayAnimation(fpsAnimations.reload, settings.reloadTime);
        if (!isThirdPerson)
        {
            playerNetwork?.DoReload();
        }
        RestartRoutine(nameof(ReloadTimes), ReloadTimes());
        yield return new WaitForSeconds(settings.reloadTime);

        int magazine = MagazineSize;
        int loaded = Loaded;
        int reserve = Reserve;
        int taken = Math.Min(loaded <= 0 ? magazine : magazine - loaded, reserve);
        Loaded = Math.Max(loaded, 0) + taken;
        Reserve = reserve - taken;
        MirrorAmmunition();
        isReloading = false;
    }

    /// <summary>The three reload sounds, each after its own delay.</summary>
    public IEnumerator ReloadTimes()
    {
        WeaponSet settings = Settings;
        yield return new WaitForSeconds(settings.clipOutTime);
        PlayClip(settings.clipOut);
        yield return new WaitForSeconds(settings.clipInTime);
        PlayClip(settings.clipIn);
        yield return new WaitForSeconds(settings.clipPullTime);
        PlayClip(settings.clipPull);
    }

    /// <summary>Loads one shell after another; the shotgun may fire in between.</summary>
    public IEnumerator ReloadCoroutineShotGun(bool extraDelay)
    {
        WeaponSet settings = Settings;
        ShotGunReload = true;
        if (extraDelay)
        {
            yield return ExtraDelayWait;
        }
        PlayAnimation(fpsAnimations.reload);
        if (!isThirdPerson)
        {
            playerNetwork?.DoReload();
        }
        yield return ShellStartWait;

        int shells = Math.Min(MagazineSize - Loaded, settings.reserveBullets);
        for (int shell = 0; shell < shells; shell++)
        {
            PlayAnimation(fpsAnimations.reload2);
            yield return ShellWait;
            PlayClip(settings.clipIn);
            Loaded++;
            Reserve--;
            MirrorAmmunition();
        }

        PlayAnimation(fpsAnimations.reload3);
        yield return ShellEndWait;
        if (settings.bulletsPerClip == PumpedShells)
        {
            PlayClip(settings.clipPull);
        }
        yield return ShellSettleWait;
        ShotGunReload = false;
    }

    /// <summary>On a remote avatar: the soldier shows the owner's reload. The copy's own counts stay as they are.</summary>
    public void ReloadNetworkSync()
    {
        soldierAnimation?.PlayReloadAnimation(Settings.reloadTime);
        PlayClip(Settings.clipOut);
    }

    /// <summary>Adds one magazine to the reserve, up to the initial reserve; false when it is already full.</summary>
    public bool RefillAmmo()
    {
        if (Reserve >= InitialReserve)
        {
            return false;
        }
        Reserve = Math.Min(InitialReserve, Reserve + MagazineSize);
        MirrorAmmunition();
        return true;
    }

    private void MirrorAmmunition()
    {
        WeaponSet settings = Settings;
        settings.bulletsPerClip = Loaded;
        settings.reserveBullets = Reserve;
    }
}
