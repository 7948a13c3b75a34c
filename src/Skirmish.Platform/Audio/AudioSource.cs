using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Audio;

/// <summary>
/// Plays clips from the object's position: one main clip (<see cref="Play"/>, optionally looping) and any
/// number of overlapping one-shots. With <see cref="SpatialBlend"/> 1 it is heard in the world, quieter
/// with distance from the listener; with 0 it plays flat. Disabling the source stops its sounds.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    /// <summary>Plays <see cref="Clip"/> when the source is switched on.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>0 for a flat 2D sound, 1 for a sound placed in the world.</summary>
    public float SpatialBlend { get; set; }

    /// <summary>Within this distance a 3D sound is at full volume.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>Beyond this distance a 3D sound is silent.</summary>
    public float MaxDistance { get; set; } = 500f;

    public AudioRolloff Rolloff { get; set; } = AudioRolloff.Logarithmic;

    /// <summary>The main clip is playing (one-shots do not count).</summary>
    public bool IsPlaying => Mixer.MainPosition(this) is not null;

    /// <summary>Seconds into the main clip, 0 when none plays.</summary>
    public float PlaybackTime => Mixer.MainPosition(this) ?? 0f;

    private AudioMixer Mixer => World.AudioMixer;

    /// <summary>Plays <see cref="Clip"/> from the start (nothing without a clip).</summary>
    public void Play()
    {
        if (Clip is not null && IsActiveAndEnabled)
        {
            Mixer.PlayMain(this, Clip, World.Time.FrameCount);
        }
    }

    /// <summary>Plays a clip once over whatever else plays, at a share of the source's volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is not null && IsActiveAndEnabled)
        {
            Mixer.PlayOneShot(this, clip, volumeScale, World.Time.FrameCount);
        }
    }

    /// <summary>Stops the main clip and every one-shot of this source.</summary>
    public void Stop() => Mixer.StopVoices(this, mainOnly: false);

    protected override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();
}
