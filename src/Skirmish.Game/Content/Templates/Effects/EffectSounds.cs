using Skirmish.Game.Content.Materials.Patterns;
using Skirmish.Platform.Audio;

namespace Skirmish.Game.Content.Templates.Effects;

/// <summary>The effects' sounds, synthesised: the ringing ears after a flashbang and rolling thunder.</summary>
internal static class EffectSounds
{
    private const int Rate = 22050;

    /// <summary>A high whine that beats slowly and dies away over a few seconds.</summary>
    public static AudioClip Ringing() => AudioClip.Synthesize("Ringing", 4f, Rate, t =>
    {
        var whine = MathF.Sin(t * MathF.Tau * 3150f) + 0.5f * MathF.Sin(t * MathF.Tau * 3163f);
        return 0.12f * whine * MathF.Exp(-t * 0.8f) * MathF.Min(1f, t * 20f);
    });

    /// <summary>A crack, then a low rumble of filtered noise that swells and rolls off.</summary>
    public static AudioClip Thunder()
    {
        var noise = new PatternNoise(77);
        var low = 0f;
        var lower = 0f;
        return AudioClip.Synthesize("Thunder", 4.5f, Rate, t =>
        {
            var white = noise.Hash((int)(t * Rate), 3) * 2f - 1f;
            low += (white - low) * 0.05f;
            lower += (low - lower) * 0.08f;
            var crack = white * MathF.Exp(-t * 9f) * 0.5f;
            var rumble = lower * 9f * MathF.Exp(-MathF.Pow(t - 1.1f, 2f)) * (1f + 0.4f * MathF.Sin(t * 5.3f));
            return Math.Clamp(crack + rumble * MathF.Exp(-t * 0.5f), -1f, 1f);
        });
    }
}
