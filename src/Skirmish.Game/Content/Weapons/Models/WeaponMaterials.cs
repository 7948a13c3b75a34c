using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Content.Weapons.Models;

/// <summary>The materials of weapon models, made once so that models and their copies share them.</summary>
public sealed class WeaponMaterials
{
    /// <summary>White: the models carry their finish colours in their vertices.</summary>
    public Material Painted { get; } = new("WeaponPaint", Color.White);

    public Material Steel { get; } = new("WeaponSteel", new Color(0.16f, 0.17f, 0.18f));

    public Material Brass { get; } = new("WeaponBrass", new Color(0.78f, 0.6f, 0.25f));

    public Material Flash { get; } = new("MuzzleFlash", new Color(1f, 0.8f, 0.35f))
    {
        Unlit = true,
        Blend = BlendMode.Additive,
        Emission = new Color(1f, 0.7f, 0.3f),
    };
}
