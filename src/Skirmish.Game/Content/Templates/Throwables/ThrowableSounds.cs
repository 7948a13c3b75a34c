using Skirmish.Game.Content.Materials.Patterns;
using Skirmish.Platform.Audio;

namespace Skirmish.Game.Content.Templates.Throwables;

/// <summary>The generated sounds of grenades, flashbangs, smoke and the bomb.</summary>
public static class ThrowableSounds
{
    private const int Rate = 22050;

    /// <summary>A deep blast with a long rolling tail.</summary>
    public static AudioClip Blast(string name, float size, int seed)
    {
        var noise = new PatternNoise(seed);
        return AudioClip.Synthesize(name, 0.9f + size, Rate, t =>
        {
            float crack = (noise.Hash((int)(t * Rate), 3) * 2f - 1f) * MathF.Exp(-t * 40f);
            float rumble = (noise.Hash((int)(t * Rate / 12f), 5) * 2f - 1f) * MathF.Exp(-t / (0.25f + size * 0.3f));
            float thump = MathF.Sin(t * MathF.Tau * (45f + 60f * MathF.Exp(-t * 12f))) * MathF.Exp(-t * 6f);
            return 0.45f * crack + 0.5f * rumble + 0.6f * thump;
        });
    }

    /// <summary>A sharp bang and a high ringing.</summary>
    public static AudioClip Bang(int seed)
    {
        var noise = new PatternNoise(seed);
        return AudioClip.Synthesize("FlashBang", 1.2f, Rate, t =>
        {
            float crack = (noise.Hash((int)(t * Rate), 4) * 2f - 1f) * MathF.Exp(-t * 25f);
            float ring = MathF.Sin(t * MathF.Tau * 3400f) * 0.12f * MathF.Exp(-t * 2f);
            return 0.7f * crack + ring;
        });
    }

    /// <summary>A long hiss of escaping smoke.</summary>
    public static AudioClip Hiss(int seed)
    {
        var noise = new PatternNoise(seed);
        return AudioClip.Synthesize("SmokeHiss", 2.5f, Rate, t =>
        {
            float air = noise.Hash((int)(t * Rate), 6) * 2f - 1f;
            float swell = MathF.Min(1f, t * 8f) * MathF.Exp(-t * 0.9f);
            return 0.35f * air * swell;
        });
    }

    /// <summary>The bomb's short electronic beep.</summary>
    public static AudioClip Beep() => AudioClip.Synthesize("BombBeep", 0.09f, Rate, t =>
        MathF.Sign(MathF.Sin(t * MathF.Tau * 1850f)) * 0.25f * MathF.Min(1f, (0.09f - t) * 60f));

    /// <summary>A grenade taken from a spot: a soft clack of metal on the belt.</summary>
    public static AudioClip PickUp() => AudioClip.Synthesize("GrenadePickUp", 0.18f, Rate, t =>
        (MathF.Sin(t * MathF.Tau * 620f) + 0.5f * MathF.Sin(t * MathF.Tau * 1480f)) * 0.3f * MathF.Exp(-t * 28f));

    /// <summary>The defuse kit opened: a short zip and a click.</summary>
    public static AudioClip DefuseStart()
    {
        var noise = new PatternNoise(15);
        return AudioClip.Synthesize("DefuseStart", 0.4f, Rate, t =>
        {
            float zip = (noise.Hash((int)(t * Rate), 8) * 2f - 1f) * 0.25f * (t < 0.3f ? MathF.Sin(t * MathF.Tau * 40f) * 0.5f + 0.5f : 0f);
            float click = t > 0.32f ? MathF.Sin(t * MathF.Tau * 2200f) * 0.3f * MathF.Exp(-(t - 0.32f) * 90f) : 0f;
            return zip + click;
        });
    }

    /// <summary>Two rising tones: the bomb is armed.</summary>
    public static AudioClip Armed() => AudioClip.Synthesize("BombPlanted", 0.5f, Rate, t =>
        MathF.Sin(t * MathF.Tau * (t < 0.25f ? 880f : 1320f)) * 0.3f * MathF.Min(1f, (0.5f - t) * 20f));
}
