using Skirmish.Game.Content.Materials.Patterns;
using Skirmish.Game.Weapons;
using Skirmish.Platform.Audio;

namespace Skirmish.Game.Content.Weapons.Sounds;

/// <summary>
/// Synthesises each weapon's sounds from its catalogue values: a shot of a low body, a noisy blast and a
/// ringing tail shaped by pitch, punch and tail length; clicks and clacks of steel for the magazine and bolt;
/// a cloth swish for taking the weapon out. The knife swishes, throwables whoosh.
/// </summary>
public sealed class WeaponSoundSynth
{
    private const int Rate = 22050;

    public WeaponSoundSet For(WeaponDefinition weapon)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        WeaponSound sound = weapon.Sound;
        int seed = StableSeed(weapon.Name);
        AudioClip fire = weapon.FireType switch
        {
            FireType.Knife => Swish($"{weapon.Name} slash", sound.Pitch, seed),
            FireType.GRENADE_LAUNCHER or FireType.FlashBang or FireType.Smoke => Swish($"{weapon.Name} throw", sound.Pitch * 0.6f, seed),
            FireType.C4 => Click($"{weapon.Name} key", 1800f * sound.Pitch, 0.05f, seed),
            _ => Shot($"{weapon.Name} shot", sound, seed),
        };
        return new WeaponSoundSet(
            fire,
            Click($"{weapon.Name} clip out", 900f * sound.Pitch, 0.12f, seed + 1),
            Clack($"{weapon.Name} clip in", 620f * sound.Pitch, seed + 2),
            Bolt($"{weapon.Name} clip pull", 1100f * sound.Pitch, seed + 3),
            Swish($"{weapon.Name} draw", 1.4f * sound.Pitch, seed + 4));
    }

    private static AudioClip Shot(string name, WeaponSound sound, int seed)
    {
        var noise = new PatternNoise(seed);
        float tail = 0.05f + sound.Tail * 0.35f;
        float body = 70f * sound.Pitch;
        return AudioClip.Synthesize(name, 0.12f + sound.Tail * 1.4f, Rate, t =>
        {
            float white = noise.Hash((int)(t * Rate), 7) * 2f - 1f;
            // A little low-passed noise reads as the room's answer to the blast.
            float rumble = noise.Hash((int)(t * Rate / 6f), 9) * 2f - 1f;
            float crack = white * MathF.Exp(-t * 160f / sound.Pitch);
            float boom = MathF.Sin(t * MathF.Tau * (body + 90f * MathF.Exp(-t * 30f))) * MathF.Exp(-t * 22f);
            float echo = rumble * MathF.Exp(-t / tail) * 0.5f;
            return 0.55f * crack + 0.6f * sound.Punch * boom + 0.35f * echo;
        });
    }

    private static AudioClip Click(string name, float pitch, float seconds, int seed)
    {
        var noise = new PatternNoise(seed);
        return AudioClip.Synthesize(name, seconds, Rate, t =>
        {
            float ring = MathF.Sin(t * MathF.Tau * pitch) + 0.5f * MathF.Sin(t * MathF.Tau * pitch * 2.3f);
            float grit = noise.Hash((int)(t * Rate), 3) * 2f - 1f;
            return (0.3f * ring + 0.25f * grit) * MathF.Exp(-t * 60f);
        });
    }

    private static AudioClip Clack(string name, float pitch, int seed)
    {
        var noise = new PatternNoise(seed);
        return AudioClip.Synthesize(name, 0.2f, Rate, t =>
        {
            float slide = (noise.Hash((int)(t * Rate), 5) * 2f - 1f) * 0.15f * MathF.Max(0f, 1f - t / 0.06f);
            float hit = t < 0.06f ? 0f : MathF.Sin((t - 0.06f) * MathF.Tau * pitch) * MathF.Exp(-(t - 0.06f) * 45f);
            return slide + 0.45f * hit;
        });
    }

    private static AudioClip Bolt(string name, float pitch, int seed)
    {
        var noise = new PatternNoise(seed);
        return AudioClip.Synthesize(name, 0.25f, Rate, t =>
        {
            float back = MathF.Sin(t * MathF.Tau * pitch) * MathF.Exp(-t * 70f);
            float forward = t < 0.11f ? 0f : MathF.Sin((t - 0.11f) * MathF.Tau * pitch * 0.8f) * MathF.Exp(-(t - 0.11f) * 55f);
            float grit = (noise.Hash((int)(t * Rate), 2) * 2f - 1f) * MathF.Exp(-t * 25f) * 0.12f;
            return 0.35f * back + 0.45f * forward + grit;
        });
    }

    private static AudioClip Swish(string name, float pitch, int seed)
    {
        var noise = new PatternNoise(seed);
        return AudioClip.Synthesize(name, 0.28f, Rate, t =>
        {
            // Noise held for a few samples sounds lower; the hold shrinks as the swing speeds up.
            int hold = Math.Max(1, (int)(6f / pitch * (1.2f - t * 2f)));
            float air = noise.Hash((int)(t * Rate) / hold, 4) * 2f - 1f;
            float swell = MathF.Sin(MathF.PI * Math.Clamp(t / 0.28f, 0f, 1f));
            return 0.3f * air * swell * swell;
        });
    }

    /// <summary>A seed that depends only on the name, so every client and run synthesises the same sounds.</summary>
    private static int StableSeed(string name)
    {
        int hash = 17;
        foreach (char c in name)
        {
            hash = unchecked(hash * 31 + c);
        }
        return hash & 0x7FFFFFFF;
    }
}
