using Raylib_cs;
using Skirmish.Platform.Audio;

namespace Skirmish.Desktop.Audio;

/// <summary>
/// Makes the mixer's voices audible through raylib: one sound per clip, and one alias of it per voice so
/// the same clip can overlap itself. Looping voices are restarted when raylib reaches their end.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, PlayingVoice> voices = [];

    private RaylibAudioDevice()
    {
    }

    /// <summary>Opens the default output, or returns null when there is none.</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady() ? new RaylibAudioDevice() : null;
    }

    public void Start(VoiceStart start)
    {
        var alias = Raylib.LoadSoundAlias(SoundOf(start.Clip));
        voices[start.Voice] = new PlayingVoice(alias, start.Loop);
        Apply(alias, start.Mix);
        Raylib.PlaySound(alias);
    }

    public void Update(int voice, VoiceMix mix)
    {
        if (!voices.TryGetValue(voice, out var playing))
        {
            return;
        }

        Apply(playing.Sound, mix);
        if (playing.Loop && !Raylib.IsSoundPlaying(playing.Sound))
        {
            Raylib.PlaySound(playing.Sound);
        }
    }

    public void Stop(int voice)
    {
        if (voices.Remove(voice, out var playing))
        {
            Raylib.StopSound(playing.Sound);
            Raylib.UnloadSoundAlias(playing.Sound);
        }
    }

    public void Dispose()
    {
        foreach (var playing in voices.Values)
        {
            Raylib.StopSound(playing.Sound);
            Raylib.UnloadSoundAlias(playing.Sound);
        }

        voices.Clear();
        foreach (var sound in clips.Values)
        {
            Raylib.UnloadSound(sound);
        }

        clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private static void Apply(Sound sound, VoiceMix mix)
    {
        Raylib.SetSoundVolume(sound, mix.Volume);
        Raylib.SetSoundPitch(sound, mix.Pitch);
        // raylib 5.5 puts 1 on the left speaker and 0 on the right.
        Raylib.SetSoundPan(sound, 0.5f - mix.Pan * 0.5f);
    }

    private unsafe Sound SoundOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var sound))
        {
            return sound;
        }

        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                // The field is raylib's frame count (samples per channel).
                SampleCount = (uint)clip.SampleFrames,
                SampleRate = (uint)clip.Frequency,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }

        clips[clip] = sound;
        return sound;
    }

    private readonly record struct PlayingVoice(Sound Sound, bool Loop);
}
