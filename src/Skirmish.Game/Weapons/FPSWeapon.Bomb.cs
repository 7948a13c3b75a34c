using System.Collections;
using Skirmish.Game.Match;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Routines;

namespace Skirmish.Game.Weapons;

public sealed partial class FPSWeapon
{
    private const float PlantClipSpeed = 1.175f;
    private static readonly WaitForSeconds PlantSoundLead = new(0.25f);

    // The idle notice and clip come once per stop, not every frame the bomb stays idle in hand.
    private bool plantIdleSent;

    /// <summary>The carrier kneels to plant: the planting clip, and every client hears it start.</summary>
    public void C4Fire2()
    {
        PlayAnimation(fpsAnimations.fire, speed: PlantClipSpeed);
        StopRoutine(nameof(ReloadTimesC4));
        if (GameSettings.AnimOn)
        {
            plantIdleSent = false;
            playerNetwork?.SendPlantStart();
            StartRoutine(nameof(ReloadTimesC4), ReloadTimesC4());
        }
    }

    /// <summary>The planting stops: the bomb is held idle again.</summary>
    public void C4idle2()
    {
        if (plantIdleSent)
        {
            return;
        }
        plantIdleSent = true;
        playerNetwork?.SendPlantIdle();
        StopRoutine(nameof(ReloadTimesC4));
        PlayAnimation(fpsAnimations.idle);
    }

    /// <summary>On the other clients: the soldier kneels over the bomb.</summary>
    public void C4Fire()
    {
        soldierAnimation?.PlayFireC4();
        PlayClip(Settings.clipIn);
    }

    /// <summary>On the other clients: the soldier holds the bomb without planting.</summary>
    public void C4idle() => soldierAnimation?.PlayIdleC4();

    /// <summary>The planting sounds, each only while the planting goes on.</summary>
    public IEnumerator ReloadTimesC4()
    {
        WeaponSet settings = Settings;
        yield return new WaitForSeconds(settings.clipOutTime);
        yield return PlantSoundLead;
        PlayWhilePlanting(settings.clipOut);
        yield return new WaitForSeconds(settings.clipInTime);
        PlayWhilePlanting(settings.clipIn);
        yield return new WaitForSeconds(settings.clipPullTime);
        PlayWhilePlanting(settings.clipPull);
    }

    /// <summary>
    /// Puts a copy of the bomb on the ground at the placing point. Every client places its own copy; only the
    /// planter's own copy ends his planting requests, so the other clients' controls are left alone.
    /// </summary>
    public void C4Shoot()
    {
        if (C4 is not null)
        {
            GameObject bomb = Instantiate(C4, Transform.Position, Transform.Rotation);
            bomb.Transform.Position = (C4Throw ?? Transform).Position;
            bomb.SetActive(true);
        }
        if (!isThirdPerson)
        {
            GameSettings settings = GameSettings;
            settings.C4Fire = settings.C4CreateUI = settings.C4idle = settings.mobileFiring = false;
        }
    }

    private void PlayWhilePlanting(Platform.Audio.AudioClip? clip)
    {
        if (GameSettings.AnimOn)
        {
            PlayClip(clip);
        }
    }
}
