using Skirmish.Platform.Audio;

namespace Skirmish.Game.Content.Announcer;

/// <summary>
/// The announcer's calls, synthesised: a bright major fanfare when team A wins a round, a darker minor one for
/// team B, a falling three-tone chime for a defused bomb and two short pips when a defuse begins. Each note is
/// a brassy stack of harmonics with a quick attack and a soft release, so the calls cut through gunfire.
/// </summary>
public static class AnnouncerSounds
{
    private const int Rate = 22050;

    public static AudioClip TeamAWins() => Fanfare("Team A wins", [(0f, 523.25f), (0.14f, 659.25f), (0.28f, 783.99f), (0.42f, 1046.5f)], 1.1f);

    public static AudioClip TeamBWins() => Fanfare("Team B wins", [(0f, 440f), (0.14f, 523.25f), (0.28f, 659.25f), (0.42f, 880f)], 1.1f);

    public static AudioClip BombDefused() => Chime("Bomb defused", [(0f, 1318.5f), (0.16f, 987.77f), (0.32f, 659.25f)], 0.9f);

    public static AudioClip DefuseStarted() => Chime("Defuse started", [(0f, 1760f), (0.12f, 1760f)], 0.3f);

    /// <summary>Notes that enter one after another and hold to the end.</summary>
    private static AudioClip Fanfare(string name, (float Start, float Pitch)[] notes, float seconds) =>
        AudioClip.Synthesize(name, seconds, Rate, t =>
        {
            var sum = 0f;
            foreach (var (start, pitch) in notes)
            {
                if (t >= start)
                {
                    sum += Brass(t - start, pitch) * Envelope(t - start, seconds - start, attack: 0.02f, release: 0.35f);
                }
            }

            return 0.22f * sum;
        });

    /// <summary>Bell-like notes that each ring out on their own.</summary>
    private static AudioClip Chime(string name, (float Start, float Pitch)[] notes, float seconds) =>
        AudioClip.Synthesize(name, seconds, Rate, t =>
        {
            var sum = 0f;
            foreach (var (start, pitch) in notes)
            {
                if (t >= start)
                {
                    var age = t - start;
                    sum += (MathF.Sin(age * MathF.Tau * pitch) + (0.35f * MathF.Sin(age * MathF.Tau * pitch * 2.76f))) * MathF.Exp(-age * 9f);
                }
            }

            return 0.3f * sum;
        });

    private static float Brass(float age, float pitch)
    {
        // A slight vibrato after the attack keeps the held chord alive.
        var vibrato = 1f + (0.004f * MathF.Sin(age * MathF.Tau * 5.5f) * MathF.Min(1f, age * 4f));
        var phase = age * MathF.Tau * pitch * vibrato;
        var wave = 0f;
        for (var harmonic = 1; harmonic <= 6; harmonic++)
        {
            wave += MathF.Sin(phase * harmonic) / (harmonic * 0.9f);
        }

        return wave * 0.5f;
    }

    private static float Envelope(float age, float length, float attack, float release) =>
        MathF.Min(MathF.Min(1f, age / attack), MathF.Max(0f, (length - age) / release));
}
