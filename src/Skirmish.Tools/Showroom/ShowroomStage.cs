/*
 * Fills the showroom's root with a 3D scene and sets the world's fog, sky and ambient light. Build
 * makes the room, the primitives, the lights, the effects and the cameras in turn, through small
 * helpers that each create an object with one component. Pedestals and primitives are made in
 * separate loops that meet through PedestalPosition, so their counts have to agree. The rifle is
 * kept apart by WeaponLayer: the main camera leaves that layer out and a second camera draws
 * nothing else.
 */
using System.Numerics;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Display;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.Rendering.Particles;

namespace Skirmish.Tools.Showroom;

/// <summary>
/// The 3D part of the showroom: a lit, textured, fogged room with every primitive on a pedestal, glass and
/// glow, lights, particle effects, a sprite, a looping sound and a first-person weapon drawn over it all.
/// </summary>
internal sealed class ShowroomStage : IShowroomPart
{
    /// <summary>
    /// A layer number, not a mask: the cameras shift 1 by it to get their bit. The weapon parts and
    /// both culling masks must use the same value.
    /// </summary>
    public const int WeaponLayer = 8;

    public void Build(ShowroomContext context)
    {
        var world = context.World;
        var root = context.Root.Transform;
        var settings = world.Presentation.RenderSettings;
        settings.Fog = true;
        settings.FogDensity = 0.025f;
        settings.FogColor = new Color(0.66f, 0.72f, 0.80f);
        // The horizon takes the fog's colour, so distant shapes fade into the sky without an edge.
        // FogColor must be set before this line.
        settings.SkyHorizonColor = settings.FogColor;
        settings.AmbientLight = new Color(0.34f, 0.36f, 0.42f);

        BuildRoom(world, root);
        BuildPrimitives(world, root);
        BuildLights(world, root);
        BuildEffects(world, root);
        BuildCameras(world, root);
    }

    private static void BuildRoom(World world, Transform root)
    {
        // World mapping ties the texture to world position instead of the mesh's own coordinates,
        // so the pattern keeps its size on boxes stretched to very different scales.
        var floor = new Material("Floor", Color.White)
        {
            MainTexture = ShowroomTextures.FloorTiles(), Mapping = TextureMapping.World, TextureScale = new Vector2(2f), IsStatic = true,
        };
        var wall = new Material("Wall", Color.White)
        {
            MainTexture = ShowroomTextures.Bricks(), Mapping = TextureMapping.World, TextureScale = new Vector2(2f, 1f), IsStatic = true,
        };
        var trim = new Material("Trim", new Color(0.25f, 0.27f, 0.3f)) { IsStatic = true };

        // The floor is 0.2 thick and centred at y = -0.1, so its top lies at 0, and the walls, 5
        // high and centred at 2.5, stand on it. There is no wall at z = -12, which is behind the
        // main camera at z = -9.
        Shape(world, root, "Floor", PrimitiveMeshes.Box(), floor, new Vector3(0f, -0.1f, 0f), new Vector3(18f, 0.2f, 24f));
        Shape(world, root, "Back wall", PrimitiveMeshes.Box(), wall, new Vector3(0f, 2.5f, 12f), new Vector3(18f, 5f, 0.4f));
        Shape(world, root, "Left wall", PrimitiveMeshes.Box(), wall, new Vector3(-9f, 2.5f, 0f), new Vector3(0.4f, 5f, 24f));
        Shape(world, root, "Right wall", PrimitiveMeshes.Box(), wall, new Vector3(9f, 2.5f, 0f), new Vector3(0.4f, 5f, 24f));
        Shape(world, root, "Ramp", PrimitiveMeshes.Wedge(), trim, new Vector3(6.5f, 0.75f, 9.5f), new Vector3(3f, 1.5f, 4f));
        // One pedestal for each of the seven shapes in BuildPrimitives, at x from 0.3 to 6.9. The
        // centre at 0.4 is half the height scale of 0.8, so a cylinder of unit height stands on
        // the floor and ends at 0.8.
        for (var i = 0; i < 7; i++)
        {
            Shape(world, root, $"Pedestal {i + 1}", PrimitiveMeshes.Cylinder(), trim, PedestalPosition(i, 0.4f), new Vector3(0.95f, 0.8f, 0.95f));
        }
    }

    private static void BuildPrimitives(World world, Transform root)
    {
        (string Name, Mesh Mesh, Color Color)[] shapes =
        [
            ("Box", PrimitiveMeshes.Box(), new Color(0.85f, 0.25f, 0.2f)),
            ("Sphere", PrimitiveMeshes.Sphere(), new Color(0.2f, 0.55f, 0.9f)),
            ("Cylinder", PrimitiveMeshes.Cylinder(), new Color(0.3f, 0.75f, 0.35f)),
            ("Capsule", PrimitiveMeshes.Capsule(radius: 0.35f, height: 1.2f), new Color(0.9f, 0.75f, 0.2f)),
            ("Quad", PrimitiveMeshes.Quad(), new Color(0.7f, 0.35f, 0.85f)),
            ("Wedge", PrimitiveMeshes.Wedge(), new Color(0.95f, 0.55f, 0.2f)),
            ("Star", Star(), Color.White),
        ];
        // The index picks the same spot as the pedestal loop in BuildRoom, so a shape added to the
        // array needs the count of 7 there raised as well.
        for (var i = 0; i < shapes.Length; i++)
        {
            var (name, mesh, color) = shapes[i];
            // Centred at 1.45 with a scale of 0.8, a unit box has its underside at 1.05, which
            // leaves it floating 0.25 above the pedestal.
            var renderer = Shape(world, root, name, mesh, new Material(name, color), PedestalPosition(i, 1.45f), new Vector3(0.8f));
            // Each shape turns 5 degrees a second faster than the one before, from 20 for the box
            // to 50 for the star, so neighbours do not turn in step.
            renderer.GameObject.AddComponent<Spinner>().DegreesPerSecond = 20f + i * 5f;
        }

        // The alpha of 0.35 needs the transparent blend to let the room show through the block.
        var glass = new Material("Glass", new Color(0.55f, 0.8f, 1f, 0.35f)) { Blend = BlendMode.Transparent };
        Shape(world, root, "Glass block", PrimitiveMeshes.Box(), glass, new Vector3(3.5f, 0.8f, -1.5f), new Vector3(1.2f, 1.6f, 1.2f));
        // Unlit keeps the orb equally bright whatever the lights do. The light it seems to cast
        // comes from the orb light in BuildLights, which stands at the same position; move the two
        // together.
        var glow = new Material("Glow", new Color(1f, 0.85f, 0.5f)) { Emission = new Color(0.9f, 0.6f, 0.25f), Unlit = true };
        Shape(world, root, "Glow orb", PrimitiveMeshes.Sphere(), glow, new Vector3(-3.5f, 1f, -1.5f), new Vector3(0.6f));

        var sign = root.GameObject.World.CreateObject("Emblem", root).AddComponent<SpriteRenderer>();
        sign.Sprite = Sprite.FromTexture(ShowroomTextures.Emblem(), pixelsPerUnit: 48f);
        // The back wall's near face is at z = 12 - 0.2 = 11.8, so 11.75 puts the emblem just in
        // front of it. Any further back and the wall would hide it.
        sign.Transform.Position = new Vector3(-3f, 3.2f, 11.75f);
    }

    private static void BuildLights(World world, Transform root)
    {
        var sun = world.CreateObject("Sun", root).AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = new Color(1f, 0.95f, 0.85f);
        sun.Intensity = 0.85f;
        sun.Transform.Rotation = QuaternionMath.Euler(50f, 35f, 0f);

        // Stands 1.1 above the fire effect, at the same x and z, so that the flames seem to light
        // the room. It has to follow if the fire is moved.
        PointLight(world, root, "Fire light", new Vector3(-5f, 1.2f, 8.5f), new Color(1f, 0.55f, 0.2f), 2.2f, 9f);
        PointLight(world, root, "Cool light", new Vector3(5f, 2.8f, 0f), new Color(0.3f, 0.7f, 1f), 1.6f, 9f);
        PointLight(world, root, "Orb light", new Vector3(-3.5f, 1f, -1.5f), new Color(1f, 0.8f, 0.45f), 1.4f, 5f);
    }

    private static void BuildEffects(World world, Transform root)
    {
        // A pitch of -90 turns the emitter's forward axis straight up. The smoke uses the same
        // turn, while the sparks' -70 leans them 20 degrees off the vertical.
        var fire = Effect(world, root, "Fire", new Vector3(-5f, 0.1f, 8.5f), QuaternionMath.Euler(-90f, 0f, 0f));
        fire.RateOverTime = 90f;
        fire.StartLifetime = new ValueRange(0.5f, 1f);
        fire.StartSpeed = new ValueRange(1f, 2f);
        fire.StartSize = new ValueRange(0.8f, 1.3f);
        fire.ShapeAngle = 12f;
        fire.ShapeRadius = 0.3f;
        fire.StartColor = new ColorRange(new Color(1f, 0.75f, 0.3f), new Color(1f, 0.45f, 0.1f));
        // The last key has an alpha of 0, so a flame fades out by the end of its life instead of
        // vanishing at once.
        fire.ColorOverLifetime = new LifetimeGradient((0f, Color.White), (0.6f, new Color(1f, 0.4f, 0.1f, 0.8f)), (1f, new Color(0.5f, 0.1f, 0f, 0f)));
        fire.SizeOverLifetime = LifetimeCurve.Linear(1f, 0.3f);
        // Additive blending adds each flame to what is behind it, so the effect is brightest where
        // particles overlap.
        fire.Material = new Material("Flame", Color.White) { Blend = BlendMode.Additive };
        fire.SimulationSpace = SimulationSpace.World;

        // Starts 1.3 above the fire's origin, so it seems to come off the tips of the flames. At
        // 12 particles a second, each living 3 to 4 seconds, about 36 to 48 are in the air at
        // once.
        var smoke = Effect(world, root, "Smoke", new Vector3(-5f, 1.4f, 8.5f), QuaternionMath.Euler(-90f, 0f, 0f));
        smoke.RateOverTime = 12f;
        smoke.StartLifetime = new ValueRange(3f, 4f);
        smoke.StartSpeed = new ValueRange(0.6f, 1.0f);
        smoke.StartSize = new ValueRange(0.8f, 1.2f);
        smoke.ShapeAngle = 20f;
        smoke.ShapeRadius = 0.2f;
        smoke.Drag = 0.2f;
        smoke.StartColor = new Color(0.35f, 0.35f, 0.38f, 0.5f);
        smoke.ColorOverLifetime = LifetimeGradient.FadeOut(Color.White);
        // Each puff grows to three times its size while the gradient above thins it out.
        smoke.SizeOverLifetime = LifetimeCurve.Linear(1f, 3f);
        smoke.SimulationSpace = SimulationSpace.World;

        var sparks = Effect(world, root, "Sparks", new Vector3(5f, 1.2f, 7f), QuaternionMath.Euler(-70f, 0f, 0f));
        sparks.Duration = 1.5f;
        // With no steady rate, the burst of 40 at time 0 is the only source of sparks. The longest
        // spark lives 1.1 seconds, so the burst is over within the duration of 1.5.
        sparks.RateOverTime = 0f;
        sparks.Bursts = [new ParticleBurst(0f, 40)];
        sparks.StartLifetime = new ValueRange(0.6f, 1.1f);
        sparks.StartSpeed = new ValueRange(3f, 6f);
        sparks.StartSize = new ValueRange(0.06f, 0.12f);
        sparks.ShapeAngle = 35f;
        sparks.ShapeRadius = 0.05f;
        sparks.GravityModifier = 1f;
        sparks.StartColor = new Color(1f, 0.85f, 0.4f);
        sparks.Material = new Material("Spark", Color.White) { Blend = BlendMode.Additive };
        sparks.SimulationSpace = SimulationSpace.World;

        var blast = Effect(world, root, "Explosion", new Vector3(1.5f, 1.2f, 8f), Quaternion.Identity);
        blast.Duration = 2.5f;
        blast.RateOverTime = 0f;
        blast.Bursts = [new ParticleBurst(0f, 70)];
        // A sphere throws particles out on all sides, so unlike the other effects this one needs
        // no turn. The drag set below slows them after a fast start, as in a blast.
        blast.Shape = ParticleShape.Sphere;
        blast.ShapeRadius = 0.3f;
        blast.StartLifetime = new ValueRange(0.5f, 1.2f);
        blast.StartSpeed = new ValueRange(2f, 5f);
        blast.StartSize = new ValueRange(0.4f, 0.9f);
        blast.Drag = 2f;
        blast.StartColor = new ColorRange(new Color(1f, 0.8f, 0.35f), new Color(1f, 0.35f, 0.1f));
        blast.ColorOverLifetime = new LifetimeGradient((0f, Color.White), (0.5f, new Color(0.6f, 0.3f, 0.2f, 0.7f)), (1f, new Color(0.2f, 0.2f, 0.2f, 0f)));
        blast.SizeOverLifetime = LifetimeCurve.Linear(0.6f, 1.6f);
        blast.SimulationSpace = SimulationSpace.World;

        // The sound sits on the fire's own object, so it is heard from there.
        var hum = fire.GameObject.AddComponent<AudioSource>();
        // A 55 Hz tone whose strength swings between 0.4 and 1 times 0.15. Two seconds hold
        // exactly 110 waves of the tone and one full swing, so the end meets the beginning and the
        // loop has no click. Change the length or a frequency only so that both stay whole
        // numbers.
        hum.Clip = AudioClip.Synthesize("Fire hum", 2f, 22050, t => 0.15f * MathF.Sin(t * MathF.Tau * 55f) * (0.7f + 0.3f * MathF.Sin(t * MathF.Tau * 0.5f)));
        hum.Loop = true;
        // A full spatial blend makes the loudness depend on the distance to the listener, which
        // BuildCameras puts on the main camera.
        hum.SpatialBlend = 1f;
        hum.MinDistance = 3f;
        hum.Play();
    }

    // The primitives stand in the right half of the view, clear of the GUI window on the left.
    private static Vector3 PedestalPosition(int index, float height) => new(0.3f + index * 1.1f, height, 2f);

    private static void BuildCameras(World world, Transform root)
    {
        var main = world.CreateObject("Main camera", root).AddComponent<Camera>();
        main.Tag = Camera.MainCameraTag;
        // The inverted bit stands for all layers except the weapon's, so the rifle is not drawn a
        // second time as part of the room.
        main.CullingMask = ~(1 << WeaponLayer);
        main.FieldOfView = 60f;
        main.Transform.Position = new Vector3(0f, 2.6f, -9f);
        main.Transform.Rotation = QuaternionMath.Euler(9f, 0f, 0f);
        main.GameObject.AddComponent<AudioListener>();

        // A child of the main camera with no offset or turn of its own, so the rifle keeps its
        // place on the screen however the main camera moves.
        var weaponCamera = world.CreateObject("Weapon camera", main.Transform).AddComponent<Camera>();
        weaponCamera.Depth = 1f;
        // Clearing only the depth keeps the picture of the room but forgets how near its surfaces
        // are, so the rifle is drawn over it and no wall can cut into it. This works only while
        // this camera draws after the main one, which is what Depth is for.
        weaponCamera.ClearFlags = CameraClearFlags.DepthOnly;
        weaponCamera.CullingMask = 1 << WeaponLayer;
        weaponCamera.FieldOfView = 55f;
        weaponCamera.NearClipPlane = 0.05f;
        weaponCamera.Transform.LocalPosition = Vector3.Zero;
        weaponCamera.Transform.LocalRotation = Quaternion.Identity;

        var metal = new Material("Gun metal", new Color(0.34f, 0.35f, 0.38f));
        var wood = new Material("Gun wood", new Color(0.45f, 0.28f, 0.15f));
        var gun = world.CreateObject("Rifle", weaponCamera.Transform).Transform;
        gun.LocalPosition = new Vector3(0.3f, -0.3f, 0.9f);
        gun.LocalRotation = QuaternionMath.Euler(1f, -5f, 0f);
        // The parts below are given in the gun's own space and shrink with it: the receiver's
        // length of 0.45 comes out as 0.3375.
        gun.LocalScale = new Vector3(0.75f);
        WeaponPart(world, gun, "Receiver", PrimitiveMeshes.Box(), metal, new Vector3(0f, 0f, 0f), new Vector3(0.09f, 0.12f, 0.45f), Quaternion.Identity);
        // The cylinder's axis is y, so its length is the y scale and the 90 degree pitch lays it
        // along z. It runs from 0.2 to 0.7 and so begins inside the receiver, which ends at 0.225.
        WeaponPart(world, gun, "Barrel", PrimitiveMeshes.Cylinder(), metal, new Vector3(0f, 0.02f, 0.45f), new Vector3(0.035f, 0.5f, 0.035f), QuaternionMath.Euler(90f, 0f, 0f));
        WeaponPart(world, gun, "Magazine", PrimitiveMeshes.Box(), metal, new Vector3(0f, -0.13f, 0.08f), new Vector3(0.06f, 0.18f, 0.1f), QuaternionMath.Euler(-12f, 0f, 0f));
        WeaponPart(world, gun, "Foregrip", PrimitiveMeshes.Box(), wood, new Vector3(0f, -0.06f, 0.3f), new Vector3(0.07f, 0.06f, 0.2f), Quaternion.Identity);
    }

    /// <summary>
    /// The position is in world space but the scale is relative to the parent, so the numbers in
    /// the calls read as room coordinates. The renderer is returned so that a caller can add to its
    /// object, as the spinning shapes do.
    /// </summary>
    private static MeshRenderer Shape(World world, Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var renderer = world.CreateObject(name, parent).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.Transform.Position = position;
        renderer.Transform.LocalScale = scale;
        return renderer;
    }

    private static void WeaponPart(World world, Transform gun, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Quaternion rotation)
    {
        var renderer = world.CreateObject(name, gun).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        // Set on each part, since the cameras go by the layer of the drawn object. A part without
        // it would show up in the main camera's view and be missing from the weapon camera's.
        renderer.GameObject.Layer = WeaponLayer;
        renderer.Transform.LocalPosition = position;
        renderer.Transform.LocalRotation = rotation;
        renderer.Transform.LocalScale = scale;
    }

    private static void PointLight(World world, Transform root, string name, Vector3 position, Color color, float intensity, float range)
    {
        var light = world.CreateObject(name, root).AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;
        light.Transform.Position = position;
    }

    private static ParticleSystem Effect(World world, Transform root, string name, Vector3 position, Quaternion rotation)
    {
        var system = world.CreateObject(name, root).AddComponent<ParticleSystem>();
        system.Transform.Position = position;
        system.Transform.Rotation = rotation;
        return system;
    }

    /// <summary>A five-pointed star prism with coloured points: the custom mesh of the showroom.</summary>
    private static Mesh Star()
    {
        var builder = new MeshBuilder();
        const int Points = 5;
        var depth = 0.15f;
        // The front lies at -depth and the back at +depth, so the star is 0.3 thick. Each face has
        // a centre vertex of its own because the normals point opposite ways.
        var centerFront = builder.AddVertex(new Vector3(0f, 0f, -depth), -Vector3.UnitZ, new Vector2(0.5f, 0.5f), new Color32(255, 255, 255));
        var centerBack = builder.AddVertex(new Vector3(0f, 0f, depth), Vector3.UnitZ, new Vector2(0.5f, 0.5f), new Color32(255, 255, 255));
        var corners = new List<Vector3>();
        // Ten corners, 36 degrees apart, take turns between a tip at radius 0.5 and a notch at
        // 0.22, starting with the tip at the top: corner 0 is (0, 0.5) and corner 1 about (0.13,
        // 0.18).
        for (var i = 0; i < Points * 2; i++)
        {
            var angle = i * MathF.PI / Points;
            var radius = i % 2 == 0 ? 0.5f : 0.22f;
            corners.Add(new Vector3(MathF.Sin(angle) * radius, MathF.Cos(angle) * radius, 0f));
        }

        // Each pass adds one edge of the outline: a front triangle, a back triangle and the side
        // between them. The modulo below joins the last corner to the first and closes the shape.
        for (var i = 0; i < corners.Count; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Count];
            // Both ends of an edge get the same colour, so each slice runs from white at the
            // centre to one shade at the rim. This is why corners are added anew for each slice
            // and not shared with the next.
            var hue = Color.Lerp(new Color(1f, 0.2f, 0.3f), new Color(0.2f, 0.6f, 1f), i / (float)corners.Count).ToColor32();
            // The corner's offset from the centre becomes its offset in the texture, with y turned
            // over: the top tip at y = 0.5 gets v = 0.
            var fa = builder.AddVertex(a - Vector3.UnitZ * depth, -Vector3.UnitZ, new Vector2(0.5f + a.X, 0.5f - a.Y), hue);
            var fb = builder.AddVertex(b - Vector3.UnitZ * depth, -Vector3.UnitZ, new Vector2(0.5f + b.X, 0.5f - b.Y), hue);
            // The wanted direction is passed along because the same corner order, seen from the
            // front and from the back, winds opposite ways.
            builder.AddTriangleFacing(centerFront, fa, fb, -Vector3.UnitZ);
            var ba = builder.AddVertex(a + Vector3.UnitZ * depth, Vector3.UnitZ, new Vector2(0.5f + a.X, 0.5f - a.Y), hue);
            var bb = builder.AddVertex(b + Vector3.UnitZ * depth, Vector3.UnitZ, new Vector2(0.5f + b.X, 0.5f - b.Y), hue);
            builder.AddTriangleFacing(centerBack, ba, bb, Vector3.UnitZ);
            // The cross product is at right angles to the edge but may point into the star. The
            // star is centred on the origin, so a + b points outward through the edge's middle,
            // and a negative dot product means the normal has to be turned round.
            var side = Vector3.Normalize(Vector3.Cross(b - a, Vector3.UnitZ));
            var outward = Vector3.Dot(side, a + b) < 0f ? -side : side;
            builder.AddQuad(a - Vector3.UnitZ * depth, a + Vector3.UnitZ * depth, b + Vector3.UnitZ * depth, b - Vector3.UnitZ * depth, outward);
        }

        return builder.Build("Star");
    }
}
