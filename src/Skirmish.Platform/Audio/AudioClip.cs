/*
 * Holds interleaved samples with their channel count and rate, from which the frame count and
 * length in seconds are derived. The constructor checks that the samples form whole frames and
 * keeps the caller's array itself, so later writes to that array change the clip. Synthesize fills
 * a mono array from a wave function, clamping each sample, and goes through the same constructor.
 */
namespace Skirmish.Platform.Audio;

/// <summary>A sound as generated PCM: interleaved samples in −1..1 at a fixed rate.</summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo.");
        }

        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException("The sample count must be a whole number of frames.", nameof(samples));
        }

        Name = name;
        this.samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    /// <summary>Builds a mono clip of the given length from a function of time in seconds.</summary>
    public static AudioClip Synthesize(string name, float seconds, int frequency, Func<float, float> wave)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        // The cast drops a partial frame: 0.25 s at 22050 Hz is 5512.5, so 5512 samples.
        var samples = new float[(int)(seconds * frequency)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Math.Clamp(wave((float)i / frequency), -1f, 1f);
        }

        return new AudioClip(name, samples, 1, frequency);
    }

    public string Name { get; }

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    public ReadOnlySpan<float> Samples => samples;

    /// <summary>
    /// Exact division, since the constructor admits only whole frames: 44100 stereo samples are
    /// 22050 frames.
    /// </summary>
    public int SampleFrames => samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)SampleFrames / Frequency;

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
