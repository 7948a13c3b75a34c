using Skirmish.Platform.Audio;

namespace Skirmish.Platform.Headless;

/// <summary>The headless audio device: remembers which sounds started and stopped, and what plays now.</summary>
public sealed class AudioRecorder : IAudioDevice
{
    private readonly Queue<SoundEvent> events = new();
    private readonly Dictionary<int, PlayingSound> playing = [];

    public AudioRecorder(int capacity = 1000)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        Capacity = capacity;
    }

    public int Capacity { get; }

    /// <summary>Starts and stops, oldest first (the latest <see cref="Capacity"/>).</summary>
    public IReadOnlyCollection<SoundEvent> Events => events;

    /// <summary>Sounds playing now with their latest mix.</summary>
    public IReadOnlyCollection<PlayingSound> Playing => playing.Values;

    /// <summary>Starts of the named clip among the kept events.</summary>
    public IEnumerable<SoundEvent> StartsOf(string clipName) =>
        events.Where(e => e.Kind == SoundEventKind.Started && e.Clip == clipName);

    public void Clear() => events.Clear();

    public void Start(VoiceStart start)
    {
        playing[start.Voice] = new PlayingSound(start.Voice, start.SourceName, start.Clip.Name, start.Mix, start.Loop, start.OneShot);
        Add(new SoundEvent(SoundEventKind.Started, start.Voice, start.SourceName, start.Clip.Name, start.Mix, start.Loop, start.OneShot, start.Frame));
    }

    public void Update(int voice, VoiceMix mix)
    {
        if (playing.TryGetValue(voice, out var sound))
        {
            playing[voice] = sound with { Mix = mix };
        }
    }

    public void Stop(int voice)
    {
        if (playing.Remove(voice, out var sound))
        {
            Add(new SoundEvent(SoundEventKind.Stopped, voice, sound.Source, sound.Clip, sound.Mix, sound.Loop, sound.OneShot, null));
        }
    }

    private void Add(SoundEvent soundEvent)
    {
        if (events.Count == Capacity)
        {
            events.Dequeue();
        }

        events.Enqueue(soundEvent);
    }
}

public enum SoundEventKind
{
    Started,

    /// <summary>Stopped by the game, or ended at the end of its clip.</summary>
    Stopped,
}

/// <param name="Frame">The world frame of a start; null for a stop.</param>
public sealed record SoundEvent(SoundEventKind Kind, int Voice, string Source, string Clip, VoiceMix Mix, bool Loop, bool OneShot, int? Frame);

public sealed record PlayingSound(int Voice, string Source, string Clip, VoiceMix Mix, bool Loop, bool OneShot);
