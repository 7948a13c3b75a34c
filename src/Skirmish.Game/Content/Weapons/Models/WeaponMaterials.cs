using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Content.Weapons.Models;

/// <summary>The materials of weapon models, made once per colour so that models and their copies share them.</summary>
public sealed class WeaponMaterials
{
    private readonly Dictionary<Color, Material> byColor = [];

    public Material Steel { get; } = new("WeaponSteel", new Color(0.16f, 0.17f, 0.18f));

    public Material Brass { get; } = new("WeaponBrass", new Color(0.78f, 0.6f, 0.25f));

    public Material Lens { get; } = new("WeaponLens", new Color(0.1f, 0.25f, 0.35f)) { Emission = new Color(0.02f, 0.08f, 0.12f) };

    public Material Flash { get; } = new("MuzzleFlash", new Color(1f, 0.8f, 0.35f))
    {
        Unlit = true,
        Blend = BlendMode.Additive,
        Emission = new Color(1f, 0.7f, 0.3f),
    };

    public Material Of(Color color)
    {
        if (!byColor.TryGetValue(color, out Material? material))
        {
            material = new Material($"WeaponFinish{byColor.Count}", color);
            byColor.Add(color, material);
        }
        return material;
    }
}
