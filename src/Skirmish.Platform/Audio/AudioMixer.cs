namespace Skirmish.Platform.Audio;

/// <summary>
/// A world's playing sounds. Each play of a clip is a voice that the mixer times itself (in real time,
/// scaled by pitch), places relative to the active listener once a frame, and hands to the device.
/// </summary>
public sealed class AudioMixer
{
    private readonly IAudioDevice device;
    private readonly List<Voice> voices = [];
    private readonly List<AudioListener> listeners = [];
    private int nextVoice;

    public AudioMixer(IAudioDevice device)
    {
        this.device = device;
    }

    /// <summary>Master volume 0..1 over every sound.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>The listener switched on most recently, or null.</summary>
    public AudioListener? Listener => listeners.Count > 0 ? listeners[^1] : null;

    public int PlayingVoices => voices.Count;

    internal void Add(AudioListener listener)
    {
        listeners.Remove(listener);
        listeners.Add(listener);
    }

    internal void Remove(AudioListener listener) => listeners.Remove(listener);

    /// <summary>Starts the source's main clip from the beginning, replacing the one it played.</summary>
    internal void PlayMain(AudioSource source, AudioClip clip, int frame)
    {
        StopVoices(source, mainOnly: true);
        Start(source, clip, oneShot: false, 1f, frame);
    }

    internal void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale, int frame) =>
        Start(source, clip, oneShot: true, volumeScale, frame);

    internal void StopVoices(AudioSource source, bool mainOnly)
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var voice = voices[i];
            if (voice.Source == source && (!mainOnly || !voice.OneShot))
            {
                device.Stop(voice.Id);
                voices.RemoveAt(i);
            }
        }
    }

    /// <summary>Seconds into the source's main clip, or null when it plays none.</summary>
    internal float? MainPosition(AudioSource source)
    {
        foreach (var voice in voices)
        {
            if (voice.Source == source && !voice.OneShot)
            {
                return (float)voice.Position;
            }
        }

        return null;
    }

    /// <summary>Advances every voice by a frame of real time, ends finished ones and updates the rest.</summary>
    internal void Update(float realSeconds)
    {
        var ear = CurrentEar();
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var voice = voices[i];
            var source = voice.Source;
            voice.Position += realSeconds * Math.Max(0f, source.Pitch);
            if (voice.Position >= voice.Clip.Length)
            {
                if (voice.Loop && voice.Clip.Length > 0f)
                {
                    voice.Position %= voice.Clip.Length;
                }
                else
                {
                    device.Stop(voice.Id);
                    voices.RemoveAt(i);
                    continue;
                }
            }

            device.Update(voice.Id, Mix(source, voice.VolumeScale, ear));
        }
    }

    private void Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, int frame)
    {
        var voice = new Voice(++nextVoice, source, clip, oneShot, !oneShot && source.Loop, volumeScale);
        voices.Add(voice);
        device.Start(new VoiceStart(voice.Id, clip, Mix(source, volumeScale, CurrentEar()), voice.Loop, oneShot, source.Name, frame));
    }

    private ListenerPose? CurrentEar() => Listener is { } listener ? new ListenerPose(listener.Transform.Position, listener.Transform.Rotation) : null;

    private VoiceMix Mix(AudioSource source, float volumeScale, ListenerPose? listener)
    {
        var (gain, pan) = AudioSpatializer.Place(
            source.Transform.Position, source.SpatialBlend, source.MinDistance, source.MaxDistance, source.Rolloff, listener);
        var volume = source.Mute ? 0f : Math.Clamp(source.Volume * volumeScale, 0f, 1f) * gain * Math.Clamp(Volume, 0f, 1f);
        return new VoiceMix(volume, pan, Math.Max(0.01f, source.Pitch));
    }

    private sealed class Voice(int id, AudioSource source, AudioClip clip, bool oneShot, bool loop, float volumeScale)
    {
        public int Id { get; } = id;

        public AudioSource Source { get; } = source;

        public AudioClip Clip { get; } = clip;

        public bool OneShot { get; } = oneShot;

        public bool Loop { get; } = loop;

        public float VolumeScale { get; } = volumeScale;

        public double Position { get; set; }
    }
}
