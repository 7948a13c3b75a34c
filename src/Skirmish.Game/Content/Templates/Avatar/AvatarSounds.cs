using Skirmish.Game.Content.Materials.Patterns;
using Skirmish.Platform.Audio;

namespace Skirmish.Game.Content.Templates.Avatar;

/// <summary>The avatar's sounds, synthesised: a blunt hit, boot steps on the ground and clanks on a ladder.</summary>
internal static class AvatarSounds
{
    private const int Rate = 22050;

    /// <summary>A body hit: a low thump under a short burst of cloth noise.</summary>
    public static AudioClip Hit()
    {
        var noise = new PatternNoise(101);
        return AudioClip.Synthesize("Hit", 0.22f, Rate, t =>
        {
            var thump = MathF.Sin(t * MathF.Tau * (95f - t * 160f)) * MathF.Exp(-t * 18f);
            var burst = (noise.Hash((int)(t * Rate), 0) * 2f - 1f) * MathF.Exp(-t * 40f);
            return 0.7f * thump + 0.35f * burst;
        });
    }

    /// <summary>Boot steps on hard ground, each a little different in pitch and grit.</summary>
    public static List<AudioClip> Steps() =>
        Enumerable.Range(0, 4).Select(i => Step($"Step {i + 1}", 70f + i * 9f, 200 + i)).ToList();

    /// <summary>Hands and boots on metal rungs.</summary>
    public static List<AudioClip> LadderSteps() =>
        Enumerable.Range(0, 3).Select(i => Clank($"Ladder {i + 1}", 410f + i * 55f)).ToList();

    private static AudioClip Step(string name, float pitch, int seed)
    {
        var noise = new PatternNoise(seed);
        return AudioClip.Synthesize(name, 0.16f, Rate, t =>
        {
            var heel = MathF.Sin(t * MathF.Tau * pitch) * MathF.Exp(-t * 45f);
            var grit = (noise.Hash((int)(t * Rate), 1) * 2f - 1f) * MathF.Exp(-t * 28f);
            return 0.45f * heel + 0.25f * grit;
        });
    }

    private static AudioClip Clank(string name, float pitch) => AudioClip.Synthesize(name, 0.3f, Rate, t =>
    {
        var ring = MathF.Sin(t * MathF.Tau * pitch) + 0.6f * MathF.Sin(t * MathF.Tau * pitch * 2.76f) + 0.3f * MathF.Sin(t * MathF.Tau * pitch * 5.4f);
        return 0.22f * ring * MathF.Exp(-t * 14f);
    });
}
