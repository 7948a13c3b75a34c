using Skirmish.Game.Content.Materials.Patterns;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Content.Templates.Avatar;

/// <summary>The materials of one team's soldier, painted here: a camouflage uniform, a vest with pouches,
/// head gear, gloves and boots. Both teams share the skin.</summary>
public sealed class SoldierLook
{
    private const int Size = 64;

    private SoldierLook(string team, Color camoBase, Color camoDark, Color camoLight, Color vest, Color headGear, Color gloves, bool fingerless, int seed)
    {
        Uniform = Textured($"{team} uniform", Camouflage(team, camoBase, camoDark, camoLight, seed));
        Vest = Textured($"{team} vest", VestPattern(team, vest, seed + 1));
        HeadGear = new Material($"{team} head gear", headGear);
        Gloves = new Material($"{team} gloves", gloves);
        Boots = new Material($"{team} boots", Color.FromBytes(38, 34, 30));
        Skin = new Material("Skin", Color.FromBytes(214, 168, 134));
        Eyes = new Material("Eyes", Color.FromBytes(28, 24, 22));
        Gear = new Material($"{team} gear", Color.Lerp(vest, Color.Black, 0.35f));
        Fingers = fingerless ? Skin : Gloves;
    }

    public Material Uniform { get; }

    public Material Vest { get; }

    public Material HeadGear { get; }

    public Material Gloves { get; }

    /// <summary>The gloves' fingers, or bare skin where the gloves are fingerless.</summary>
    public Material Fingers { get; }

    public Material Boots { get; }

    public Material Skin { get; }

    public Material Eyes { get; }

    /// <summary>Straps, pouches and the pack on the back.</summary>
    public Material Gear { get; }

    /// <summary>Team A: blue-grey urban camouflage, black vest, dark helmet.</summary>
    public static SoldierLook Counter() => new(
        "Counter",
        Color.FromBytes(86, 104, 124), Color.FromBytes(44, 54, 68), Color.FromBytes(140, 152, 166),
        Color.FromBytes(40, 44, 50), Color.FromBytes(52, 60, 72), Color.FromBytes(30, 30, 32), fingerless: false, 11);

    /// <summary>Team B: olive woodland camouflage, brown vest, a green head wrap, fingerless leather gloves.</summary>
    public static SoldierLook Teror() => new(
        "Teror",
        Color.FromBytes(106, 112, 70), Color.FromBytes(60, 58, 38), Color.FromBytes(150, 138, 96),
        Color.FromBytes(104, 80, 54), Color.FromBytes(62, 84, 48), Color.FromBytes(92, 66, 42), fingerless: true, 23);

    private static Material Textured(string name, Texture2D texture) => new(name, Color.White) { MainTexture = texture };

    // Blotches of three tones from smooth noise at two scales, so the pattern reads at a distance.
    private static Texture2D Camouflage(string team, Color baseTone, Color dark, Color light, int seed)
    {
        var noise = new PatternNoise(seed);
        return Texture2D.Generate(Size, Size, $"{team} camouflage", (x, y) =>
        {
            var u = (x + 0.5f) / Size;
            var v = (y + 0.5f) / Size;
            var large = noise.Fractal(u, v, 4, 2);
            var small = noise.Smooth(u + 0.37f, v + 0.61f, 9);
            var tone = large > 0.62f ? dark : small > 0.66f ? light : baseTone;
            var grain = (noise.Hash(x, y) - 0.5f) * 0.06f;
            return new Color(tone.R + grain, tone.G + grain, tone.B + grain).ToColor32();
        });
    }

    // Webbing rows with pouch seams, so the vest reads as gear and not as a plain box.
    private static Texture2D VestPattern(string team, Color vest, int seed)
    {
        var noise = new PatternNoise(seed);
        return Texture2D.Generate(Size, Size, $"{team} webbing", (x, y) =>
        {
            var webbing = y % 8 < 2;
            var seam = x % 16 == 0 || (y > 36 && y < 58 && x % 16 == 8);
            var factor = webbing ? 0.72f : seam ? 0.6f : 1f;
            var grain = (noise.Hash(x, y) - 0.5f) * 0.05f;
            return new Color(vest.R * factor + grain, vest.G * factor + grain, vest.B * factor + grain).ToColor32();
        });
    }
}
