/*
 * Start launches two independent timers, one ending the light flash and one destroying the object,
 * and plays one random bang if it has a source and clips. Neither timer waits for the sound, so
 * despawnTime has to outlast the longest clip when the source belongs to this object.
 */
using System.Collections;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.Routines;

namespace Skirmish.Game.Effects;

/// <summary>An explosion's short life: a flash of light, one of its bangs, then the object goes.</summary>
public sealed class ExplosionScript : GameBehaviour
{
    public float despawnTime = 10f;
    public float lightDuration = 0.02f;
    public Light? lightFlash;
    public List<AudioClip> explosionSounds = [];
    public AudioSource? audioSource;

    protected override void Start()
    {
        StartRoutine(DestroyTimer());
        StartRoutine(LightFlash());
        if (audioSource is { } source && explosionSounds.Count > 0)
        {
            source.Clip = explosionSounds[World.Random.Range(0, explosionSounds.Count)];
            source.Play();
        }
    }

    private IEnumerator DestroyTimer()
    {
        yield return new WaitForSeconds(despawnTime);
        Destroy(GameObject);
    }

    private IEnumerator LightFlash()
    {
        if (lightFlash is not { } flash)
        {
            // Without a light only this routine ends; the bang and the removal go on.
            yield break;
        }

        flash.Enabled = true;
        yield return new WaitForSeconds(lightDuration);
        flash.Enabled = false;
    }
}
