/*
 * Builds the match's throwable, bomb and pickup templates in code and registers them with the
 * world under fixed names. Of is the way in: it returns the registered set if there is one, and
 * otherwise runs a private builder once through the five New methods. The three hand-thrown
 * objects share Thrown for model, collider, body and sound, then add their own script. Grenade,
 * flashbang and bomb point to a one-shot particle template from Burst, while the smoke grenade
 * points to a longer lasting cloud. Fuses, sounds and effects are only assigned here; the scripts
 * on the templates act on them.
 */
using System.Numerics;
using Skirmish.Game.Content.Templates.Effects;
using Skirmish.Game.Content.Weapons;
using Skirmish.Game.Content.Weapons.Models;
using Skirmish.Game.Match;
using Skirmish.Game.Weapons;
using Skirmish.Game.Weapons.Bomb;
using Skirmish.Game.Weapons.Throwables;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Physics;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.Rendering.Particles;

namespace Skirmish.Game.Content.Templates.Throwables;

/// <summary>The templates thrown, placed and picked up in a match, built once per world.</summary>
public sealed record ThrowableParts(GameObject Grenade, GameObject FlashBang, GameObject Smoke, GameObject Bomb, GameObject GrenadeSpot);

/// <summary>
/// Builds the objects that leave a player's hand: the grenade, flashbang and smoke grenade with their burst
/// effects and the smoke cloud, the planted bomb "C4n" with its light, beeps and defusing zone, and the
/// grenade pickup spot the match places on the map.
/// </summary>
public sealed class ThrowableTemplates
{
    /// <summary>
    /// These four names are the keys their effect templates are created under; for the three bursts
    /// the name also goes to the particle material.
    /// </summary>
    public const string GrenadeBlastName = "GrenadeBlast";
    public const string FlashBurstName = "FlashBurst";
    public const string BombBlastName = "BombBlast";
    public const string SmokeCloudName = "SmokeCloud";

    private const float GrenadeFuse = 1.6f;
    private const float FlashFuse = 1.4f;
    private const float SmokeFuse = 1.6f;
    private const float SmokeSeconds = 15f;
    private const float ThrowableRadius = 0.06f;
    private const float DefuseZoneRadius = 1.6f;

    private readonly World world;
    /// <summary>
    /// One model builder, and so one set of weapon materials, serves every template made by this
    /// instance.
    /// </summary>
    private readonly WeaponModelBuilder models;

    private ThrowableTemplates(World world)
    {
        this.world = world;
        models = new WeaponModelBuilder(world, new WeaponMaterials());
    }

    /// <summary>The world's templates, built and registered on first use.</summary>
    public static ThrowableParts Of(World world, WeaponCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(catalogue);
        // The grenade template stands for the whole set: if it is registered, the other four are
        // fetched by name and the catalogue is not read.
        if (world.Templates.TryGet(Grenade.TemplateName, out GameObject? grenade))
        {
            return new ThrowableParts(grenade, world.Templates.Get(FlashBang.TemplateName), world.Templates.Get(Smoke.TemplateName),
                world.Templates.Get(C4.TemplateName), world.Templates.Get(MatchTemplates.GrenadeSpot));
        }
        var builder = new ThrowableTemplates(world);
        // Takes the first entry that has a model, passing over those marked None; a list without
        // one makes First throw.
        WeaponDefinition Owned(IReadOnlyList<WeaponDefinition> list) => list.First(w => w.Model != WeaponModel.None);
        return new ThrowableParts(
            builder.NewGrenade(Owned(catalogue.Grenade)),
            builder.NewFlashBang(Owned(catalogue.Flash)),
            builder.NewSmoke(Owned(catalogue.Smoke)),
            builder.NewBomb(Owned(catalogue.Bomb)),
            builder.NewGrenadeSpot(Owned(catalogue.Grenade)));
    }

    private GameObject NewGrenade(WeaponDefinition definition)
    {
        GameObject root = Thrown(Grenade.TemplateName, definition, out MeshRenderer model);
        var grenade = root.AddComponent<Grenade>();
        grenade.timeLeft = GrenadeFuse;
        grenade.GrenadeTp = model;
        grenade.BomBsound = ThrowableSounds.Blast("GrenadeBlast", 0.6f, 11);
        // The burst's life of 0.7 makes Burst set a timeout of 0.7 + 0.5 = 1.2, the same figure as
        // the flash lifetime below. Change them together.
        grenade.particleEffect = Burst(GrenadeBlastName, new Color(1f, 0.75f, 0.3f), new Color(0.45f, 0.4f, 0.35f), 60, 9f, 0.7f, 0.5f);
        ExplosionFlash.AddTo(grenade.particleEffect, reach: 9f, lifetime: 1.2f);
        return root;
    }

    private GameObject NewFlashBang(WeaponDefinition definition)
    {
        GameObject root = Thrown(FlashBang.TemplateName, definition, out MeshRenderer model);
        var flash = root.AddComponent<FlashBang>();
        flash.timeLeft = FlashFuse;
        flash.FlashTP = model;
        flash.BomBsound = ThrowableSounds.Bang(12);
        // Uses additive blending so overlapping particles brighten, and a short life of 0.35,
        // which gives a timeout of 0.85.
        flash.particleEffect = Burst(FlashBurstName, Color.White, new Color(1f, 1f, 0.85f), 40, 12f, 0.35f, 0.25f, glowing: true);
        return root;
    }

    private GameObject NewSmoke(WeaponDefinition definition)
    {
        GameObject root = Thrown(Smoke.TemplateName, definition, out MeshRenderer model);
        var smoke = root.AddComponent<Smoke>();
        smoke.timeLeft = SmokeFuse;
        // The 15 seconds are set on the smoke grenade's script. The cloud itself gets no
        // BulletAutoDestroy and its mist loops, so nothing in its particle settings ends it.
        smoke.destroyTime = SmokeSeconds;
        smoke.GrenadeTp = model;
        smoke.BomBsound = ThrowableSounds.Hiss(13);
        smoke.particleEffect = NewSmokeCloud();
        return root;
    }

    /// <summary>A thrown object: its model, a small ball that bounces, and a body that never tunnels through a floor.</summary>
    private GameObject Thrown(string name, WeaponDefinition definition, out MeshRenderer model)
    {
        // The finished root goes back to the caller, which adds the script; the renderer comes out
        // separately because each script keeps a reference to it.
        GameObject root = world.Templates.Create(name);
        root.Layer = ThrowableLayers.Thrown;
        WeaponModelParts parts = models.Build(root.Transform, definition);
        // The hand model sits off its grip; centre it on the ball.
        parts.Model.LocalPosition = new Vector3(0f, -0.03f, -0.05f);
        // Relies on the built model part carrying a MeshRenderer itself; one placed only on a
        // child would not be found by this call.
        model = parts.Model.GameObject.GetComponent<MeshRenderer>()!;
        root.AddComponent<SphereCollider>().Radius = ThrowableRadius;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 0.4f;
        body.Bounciness = 0.35f;
        body.Friction = 0.8f;
        body.Drag = 0.1f;
        body.AngularDrag = 1.5f;
        // The ball is just 0.12 across, so a fast throw can cover more than its own width between
        // physics steps. Continuous collision checks the path between them.
        body.ContinuousCollision = true;
        var audio = root.AddComponent<AudioSource>();
        // A blend of 1 makes the sound fully positional, so it comes from where the object lies.
        audio.SpatialBlend = 1f;
        audio.MaxDistance = 120f;
        return root;
    }

    /// <summary>
    /// A cloud of overlapping opaque puffs around a rolling mist. The puffs are closed from inside too, so a
    /// player standing in the cloud sees only smoke, and nobody sees through it.
    /// </summary>
    private GameObject NewSmokeCloud()
    {
        GameObject root = world.Templates.Create(SmokeCloudName);
        root.Layer = ThrowableLayers.Effects;
        var cloud = root.AddComponent<SmokeCloud>();
        // The puffs hang under their own named child, apart from the mist on the root, so they can
        // be reached as one group.
        GameObject puffs = world.CreateObject(SmokeCloud.PuffsName, root.Transform);
        // Lit from within a little, so the shaded side reads as thick smoke rather than a dark solid.
        var material = new Material("Smoke", new Color(0.78f, 0.79f, 0.8f)) { MainTexture = SmokeTexture(), Emission = new Color(0.26f, 0.26f, 0.27f) };
        // The fixed seed gives the same dome on every build. The three rings draw from this one
        // sequence, so reordering them or changing a count shifts the puffs that follow.
        var random = new GameRandom(29);
        Mesh ball = TwoSidedSphere(1f);
        // Read from the component just added, so the dome and the mist scale with the cloud's own
        // radius.
        float r = cloud.radius;
        // A dome of puffs: a low ring sunk into the ground so nothing shows beneath, a middle ring and a crown.
        AddPuff(puffs.Transform, ball, material, new Vector3(0f, r * 0.35f, 0f), r * 0.6f);
        // Before the random spread, these puffs reach from 0.12r - 0.38r = -0.26r to 0.5r, which
        // puts their lower part below the ground.
        AddRing(puffs.Transform, ball, material, random, count: 9, reach: r * 0.62f, height: r * 0.12f, size: r * 0.38f);
        AddRing(puffs.Transform, ball, material, random, count: 7, reach: r * 0.45f, height: r * 0.45f, size: r * 0.36f);
        // The crown tops out at about 0.72r + 0.3r = 1.02r, closing the dome roughly one radius
        // up.
        AddRing(puffs.Transform, ball, material, random, count: 4, reach: r * 0.22f, height: r * 0.72f, size: r * 0.3f);

        var mist = root.AddComponent<ParticleSystem>();
        mist.Looping = true;
        mist.Duration = 2f;
        // At 24 a second and lifetimes of 2.5 to 4 seconds, about 60 to 96 particles are alive
        // once the mist has settled.
        mist.RateOverTime = 24f;
        mist.StartLifetime = new ValueRange(2.5f, 4f);
        mist.StartSpeed = new ValueRange(0.2f, 0.8f);
        mist.StartSize = new ValueRange(2f, 3.5f);
        mist.StartColor = new ColorRange(new Color(0.88f, 0.89f, 0.9f, 0.75f), new Color(0.74f, 0.75f, 0.77f, 0.65f));
        mist.ColorOverLifetime = LifetimeGradient.FadeOut(Color.White);
        mist.Shape = ParticleShape.Sphere;
        mist.ShapeRadius = cloud.radius * 0.8f;
        // In world space, particles already released stay where they are if the cloud object
        // moves.
        mist.SimulationSpace = SimulationSpace.World;
        mist.Material = new Material("SmokeMist", Color.White) { Unlit = true, Blend = BlendMode.Transparent };
        var audio = root.AddComponent<AudioSource>();
        audio.SpatialBlend = 1f;
        return root;
    }

    private void AddRing(Transform parent, Mesh ball, Material material, GameRandom random, int count, float reach, float height, float size)
    {
        for (int i = 0; i < count; i++)
        {
            // Nine puffs stand 0.70 radians apart; a spread of 0.25 either way still leaves
            // neighbours about 0.2 apart, so they keep their order round the ring. A count of zero
            // adds nothing.
            float angle = i * MathF.Tau / count + random.Range(-0.25f, 0.25f);
            float outward = reach * random.Range(0.85f, 1.1f);
            var at = new Vector3(MathF.Cos(angle) * outward, height + random.Range(-0.2f, 0.2f), MathF.Sin(angle) * outward);
            AddPuff(parent, ball, material, at, size * random.Range(0.85f, 1.15f));
        }
    }

    private void AddPuff(Transform parent, Mesh ball, Material material, Vector3 at, float size)
    {
        GameObject puff = world.CreateObject("Puff", parent);
        puff.Transform.LocalPosition = at;
        // The shared ball has radius 1, so the scale is the puff's radius. Mesh and material are
        // shared by all puffs, and a change to either shows on the whole cloud.
        puff.Transform.LocalScale = Vector3.One * size;
        var renderer = puff.AddComponent<MeshRenderer>();
        renderer.Mesh = ball;
        renderer.Material = material;
    }

    private static Mesh TwoSidedSphere(float radius)
    {
        Mesh sphere = PrimitiveMeshes.Sphere(radius, 14);
        var builder = new MeshBuilder();
        ReadOnlySpan<Vector3> vertices = sphere.Vertices;
        ReadOnlySpan<Vector3> normals = sphere.Normals;
        ReadOnlySpan<Vector2> uvs = sphere.Uvs;
        ReadOnlySpan<int> triangles = sphere.Triangles;
        // Copies the sphere twice into one mesh, outward and inward. The vertices are doubled as
        // well as the triangles, since a vertex holds one normal and the inside needs the opposite
        // one.
        for (int side = 0; side < 2; side++)
        {
            // Triangle indices count from zero in the source sphere, so the second copy has to be
            // shifted by the vertices already added.
            int first = builder.VertexCount;
            float facing = side == 0 ? 1f : -1f;
            for (int i = 0; i < vertices.Length; i++)
            {
                builder.AddVertex(vertices[i], normals[i] * facing, uvs[i]);
            }
            for (int i = 0; i < triangles.Length; i += 3)
            {
                if (side == 0)
                {
                    builder.AddTriangle(first + triangles[i], first + triangles[i + 1], first + triangles[i + 2]);
                }
                else
                {
                    // Swapping two corners reverses the winding: (0, 1, 2) becomes (0, 2, 1), so
                    // the face is front-facing from inside and not culled there.
                    builder.AddTriangle(first + triangles[i], first + triangles[i + 2], first + triangles[i + 1]);
                }
            }
        }
        return builder.Build("SmokePuff");
    }

    // Soft grey billows.
    private static Texture2D SmokeTexture()
    {
        var noise = new Materials.Patterns.PatternNoise(31);
        return Texture2D.Generate(64, 64, "Smoke", (x, y) =>
        {
            float shade = 0.72f + 0.28f * noise.Fractal(x / 64f, y / 64f, 4, 3);
            // Clamped before the cast, because a shade above 1 would not fit in a byte.
            byte level = (byte)(Math.Clamp(shade, 0f, 1f) * 255f);
            // Blue is 4 higher for a cool tint. The cap matters near white: 253 + 4 = 257 would
            // wrap round to 1.
            return new Color32(level, level, (byte)Math.Min(255, level + 4));
        });
    }

    /// <summary>The planted bomb: its model, its light, the beeps and the defusing zone team A stands in.</summary>
    private GameObject NewBomb(WeaponDefinition definition)
    {
        GameObject root = world.Templates.Create(C4.TemplateName);
        root.Layer = ThrowableLayers.Bomb;
        // The bomb carries a network view, which the thrown objects do not get here. It also has
        // no rigidbody, so physics does not move it from where it is placed.
        root.AddComponent<NetworkView>();
        var audio = root.AddComponent<AudioSource>();
        audio.SpatialBlend = 1f;
        audio.MaxDistance = 200f;
        WeaponModelParts parts = models.Build(root.Transform, definition);
        parts.Model.LocalPosition = new Vector3(0f, 0.03f, -0.08f);
        var bomb = root.AddComponent<C4>();
        bomb.C4Tp = parts.Model.GameObject.GetComponent<MeshRenderer>();
        bomb.pip = ThrowableSounds.Beep();
        bomb.bombpl = ThrowableSounds.Armed();
        // A size of 1.6 gives a clip of 0.9 + 1.6 = 2.5 seconds, against 1.5 for the grenade.
        bomb.explode = ThrowableSounds.Blast("BombBlast", 1.6f, 14);
        bomb.particleEffect = Burst(BombBlastName, new Color(1f, 0.7f, 0.25f), new Color(0.35f, 0.3f, 0.28f), 160, 16f, 1.2f, 1.2f);
        // The lifetime matches the burst's own timeout, 1.2 + 0.5 = 1.7, so change it along with
        // the life passed above.
        ExplosionFlash.AddTo(bomb.particleEffect, reach: 18f, lifetime: 1.7f);

        GameObject lightObject = world.CreateObject(C4.LightName, root.Transform);
        lightObject.Transform.LocalPosition = new Vector3(0.02f, 0.09f, 0.02f);
        var light = lightObject.AddComponent<Light>();
        light.Color = new Color(1f, 0.12f, 0.08f);
        light.Intensity = 1f;
        light.Range = 4f;
        // The small glowing ball is a child of the light object, so moving or deactivating that
        // object takes both along. Unlit keeps its colour the same in a dark spot.
        var lamp = world.CreateObject("Lamp", lightObject.Transform).AddComponent<MeshRenderer>();
        lamp.Mesh = PrimitiveMeshes.Sphere(0.018f, 8);
        lamp.Material = new Material("BombLamp", new Color(1f, 0.15f, 0.1f)) { Unlit = true, Emission = new Color(1f, 0.15f, 0.1f) };

        // A separate child, because the zone needs its own tag and a collider that is not part of
        // the bomb's body. As a trigger it reports players without blocking them.
        GameObject zone = world.CreateObject("DefuseZone", root.Transform);
        zone.Tag = C4.DefuseZoneTag;
        zone.Layer = ThrowableLayers.Bomb;
        var trigger = zone.AddComponent<SphereCollider>();
        trigger.Radius = DefuseZoneRadius;
        trigger.IsTrigger = true;
        return root;
    }

    /// <summary>A grenade on a small crate, where the map names a pickup spot.</summary>
    private GameObject NewGrenadeSpot(WeaponDefinition grenade)
    {
        GameObject root = world.Templates.Create(MatchTemplates.GrenadeSpot);
        var open = root.AddComponent<GrenadeOpen>();
        var spot = root.AddComponent<GrenadeSpot>();
        // The two scripts work as a pair: the spot holds the GrenadeOpen, and both are given the
        // same displayed grenade further down.
        spot.go = open;
        var stand = world.CreateObject("Stand", root.Transform).AddComponent<MeshRenderer>();
        // The box is 0.2 high and centred at 0.1, so it stands on the ground with its top at 0.2,
        // just under the grenade at 0.22.
        stand.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        stand.Mesh = PrimitiveMeshes.Box(new Vector3(0.4f, 0.2f, 0.4f));
        stand.Material = new Material("GrenadeStand", new Color(0.42f, 0.36f, 0.24f));
        GameObject shown = world.CreateObject("Grenade", root.Transform);
        shown.Transform.LocalPosition = new Vector3(0f, 0.22f, -0.12f);
        // Doubles the displayed model only; the stand is a sibling and keeps its size.
        shown.Transform.LocalScale = Vector3.One * 2f;
        models.Build(shown.Transform, grenade);
        spot.sgr = shown;
        open.GrenadeDownMe = shown;
        return root;
    }

    private GameObject Burst(string name, Color first, Color second, int count, float speed, float life, float size, bool glowing = false)
    {
        GameObject effect = world.Templates.Create(name);
        effect.Layer = ThrowableLayers.Effects;
        var particles = effect.AddComponent<ParticleSystem>();
        particles.Looping = false;
        particles.Duration = life;
        particles.RateOverTime = 0f;
        // All particles come out at time zero, with the continuous rate at 0, so the effect is a
        // single puff of count particles.
        particles.Bursts = [new ParticleBurst(0f, count)];
        // Lifetimes, speeds and sizes are spread below the given maximum, so a life of 0.7 means
        // 0.35 to 0.7 and the burst thins out gradually.
        particles.StartLifetime = new ValueRange(life * 0.5f, life);
        particles.StartSpeed = new ValueRange(speed * 0.3f, speed);
        particles.StartSize = new ValueRange(size * 0.5f, size);
        particles.StartColor = new ColorRange(first, second);
        particles.ColorOverLifetime = LifetimeGradient.FadeOut(Color.White);
        particles.GravityModifier = 0.2f;
        particles.Shape = ParticleShape.Sphere;
        particles.ShapeRadius = 0.2f;
        particles.SimulationSpace = SimulationSpace.World;
        particles.Material = new Material(name, Color.White) { Unlit = true, Blend = glowing ? BlendMode.Additive : BlendMode.Transparent };
        // The last particle is gone after life seconds, and the extra half second keeps the object
        // from being removed while any are still visible.
        effect.AddComponent<BulletAutoDestroy>().timeOut = life + 0.5f;
        return effect;
    }
}
