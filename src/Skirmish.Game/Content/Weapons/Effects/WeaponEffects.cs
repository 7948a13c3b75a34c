/*
 * Supplies the templates for bullet impacts and spent cases, kept in the world's template registry
 * under fixed names. Of looks each name up first and builds only what is missing, so repeated
 * calls for one world share the same four objects. The three impacts come from Burst with
 * different figures, the case from NewCasing, and all carry BulletAutoDestroy, which limits how
 * long they last.
 */
using System.Numerics;
using Skirmish.Game.Weapons;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.Rendering.Particles;

namespace Skirmish.Game.Content.Weapons.Effects;

/// <summary>
/// The short-lived objects shots leave behind, as world templates made once: dust off stone, sparks off
/// metal, blood off a player, and the spent case. Each removes itself after a moment.
/// </summary>
public sealed class WeaponEffects
{
    /// <summary>
    /// These names are the registry keys as well as the object names: a template already registered
    /// under one of them is taken as it is.
    /// </summary>
    public const string ConcreteName = "ImpactConcrete";
    public const string MetalName = "ImpactMetal";
    public const string BloodName = "ImpactBlood";
    public const string CasingName = "BulletCasing";

    private WeaponEffects(GameObject concrete, GameObject metal, GameObject blood, GameObject casing)
    {
        Concrete = concrete;
        Metal = metal;
        Blood = blood;
        Casing = casing;
    }

    public GameObject Concrete { get; }

    public GameObject Metal { get; }

    public GameObject Blood { get; }

    public GameObject Casing { get; }

    /// <summary>The world's effect templates, registered on first use.</summary>
    public static WeaponEffects Of(World world, Material brass)
    {
        // The brass is used only when the casing has yet to be made; on later calls for the same
        // world it is ignored.
        ArgumentNullException.ThrowIfNull(world);
        return new WeaponEffects(
            Existing(world, ConcreteName) ?? Burst(world, ConcreteName, new Color(0.55f, 0.52f, 0.47f), new Color(0.35f, 0.33f, 0.3f), 14, 2.5f, 0.6f, gravity: 0.6f),
            Existing(world, MetalName) ?? Burst(world, MetalName, new Color(1f, 0.85f, 0.4f), new Color(1f, 0.55f, 0.15f), 10, 6f, 0.25f, gravity: 1f, glowing: true),
            Existing(world, BloodName) ?? Burst(world, BloodName, new Color(0.55f, 0.02f, 0.02f), new Color(0.3f, 0f, 0f), 16, 2f, 0.45f, gravity: 1.2f),
            Existing(world, CasingName) ?? NewCasing(world, brass));
    }

    private static GameObject? Existing(World world, string name) => world.Templates.TryGet(name, out GameObject? known) ? known : null;

    private static GameObject Burst(World world, string name, Color first, Color second, int count, float speed, float life, float gravity, bool glowing = false)
    {
        GameObject effect = world.Templates.Create(name);
        var particles = effect.AddComponent<ParticleSystem>();
        particles.Looping = false;
        particles.Duration = life;
        // No steady emission: the whole count leaves in the single burst at time zero, and without
        // looping it happens once.
        particles.RateOverTime = 0f;
        particles.Bursts = [new ParticleBurst(0f, count)];
        // Lifetimes and speeds vary below the given maximum. Concrete, with life 0.6 and speed
        // 2.5, gives particles lasting 0.3 to 0.6 at speeds of 1 to 2.5.
        particles.StartLifetime = new ValueRange(life * 0.5f, life);
        particles.StartSpeed = new ValueRange(speed * 0.4f, speed);
        particles.StartSize = new ValueRange(0.03f, 0.08f);
        particles.StartColor = new ColorRange(first, second);
        particles.ColorOverLifetime = LifetimeGradient.FadeOut(Color.White);
        particles.GravityModifier = gravity;
        particles.Shape = ParticleShape.Cone;
        particles.ShapeAngle = 35f;
        particles.ShapeRadius = 0.02f;
        particles.SimulationSpace = SimulationSpace.World;
        particles.Material = new Material(name, Color.White) { Unlit = true, Blend = glowing ? BlendMode.Additive : BlendMode.Transparent };
        // Must outlast the longest particle life, or the burst would be cut off; the longest
        // passed in is 0.6.
        effect.AddComponent<BulletAutoDestroy>().timeOut = 2f;
        return effect;
    }

    private static GameObject NewCasing(World world, Material brass)
    {
        GameObject casing = world.Templates.Create(CasingName);
        GameObject shell = world.CreateObject("Shell", casing.Transform);
        // The turn sits on the child because EjectedCasing takes its throw direction from the
        // root's own axes; turning the root would send the case the wrong way.
        shell.Transform.LocalRotation = QuaternionMath.Euler(new Vector3(0f, 0f, 90f));
        var renderer = shell.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Cylinder(0.006f, 0.025f, 8);
        renderer.Material = brass;
        casing.AddComponent<EjectedCasing>();
        // With no physics body the case does not stop at the floor. Thrown from a level port, it
        // would be about 9 units down after 1.5 seconds, so the timeout also ends the fall.
        casing.AddComponent<BulletAutoDestroy>().timeOut = 1.5f;
        return casing;
    }
}
