/*
 * Assembles weapon models from primitive shapes and bakes the parts of each joint into one
 * vertex-coloured mesh. Build creates the model joint, picks the method for the weapon's kind and
 * hands it a Shape; that method adds parts and named points, and Commit then puts the finished
 * mesh on the joint. Two caches live as long as the builder: primitives by kind and size, and
 * baked meshes by weapon and joint name. A repeated build therefore makes new objects and points
 * but reuses the mesh, skipping the vertex work.
 */
using System.Numerics;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Content.Weapons.Models;

/// <summary>
/// Builds a weapon's model from boxes, cylinders and spheres under a weapon object, in the weapon's own
/// space: the grip at the origin, the barrel along +Z, up along +Y, sizes in metres. Each kind has its own
/// silhouette (a pistol's slide, a rifle's stock and curved magazine, a shotgun's pump, a sniper's scope, a
/// machine gun's box and bipod, a knife's blade); the finish colours tell the models of one kind apart.
/// </summary>
public sealed class WeaponModelBuilder(World world, WeaponMaterials materials)
{
    /// <summary>
    /// WeaponClips builds its animation paths from this name, so the joint that Build creates and
    /// the clips stay in step through this one constant.
    /// </summary>
    public const string ModelJointName = "Model";

    private readonly World world = world;
    private readonly WeaponMaterials materials = materials;

    // One baked mesh per weapon and joint, shared by the weapon's first- and third-person copies.
    private readonly Dictionary<(WeaponDefinition Weapon, string Joint), Mesh> baked = [];
    /// <summary>
    /// Keyed by kind as well as size, since a box and a sphere can have the same three numbers.
    /// </summary>
    private readonly Dictionary<(string, Vector3), Mesh> primitives = [];

    /// <summary>
    /// Each call adds a fresh set of joints under the weapon, so call it once per weapon object;
    /// two objects with the same definition share their baked meshes.
    /// </summary>
    public WeaponModelParts Build(Transform weapon, WeaponDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        ArgumentNullException.ThrowIfNull(definition);
        Transform model = Joint(weapon, ModelJointName, Vector3.Zero);
        // A weapon without a model still gets a model joint for its clips to move and a muzzle 0.3
        // ahead of the grip, but no mesh or renderer.
        if (definition.Model == WeaponModel.None)
        {
            return new WeaponModelParts(model, Joint(model, "Muzzle", new Vector3(0f, 0f, 0.3f)), null, [], null, null);
        }
        // Dual pistols are handled before the Shape below is made, because they need one Shape and
        // one Commit per gun, while the model joint itself carries no mesh.
        if (definition.Model == WeaponModel.Pistol && definition.FireType == Skirmish.Game.Weapons.FireType.Dual)
        {
            return DualPistols(model, definition);
        }

        // The methods in the switch only collect parts and create points; nothing is visible until
        // Commit runs after them. A new kind of model needs its own arm here, or it ends in the
        // exception.
        var shape = new Shape(this, model, definition);
        WeaponModelParts parts = definition.Model switch
        {
            WeaponModel.Pistol => Pistol(shape),
            WeaponModel.Smg => Smg(shape),
            WeaponModel.Rifle => Rifle(shape),
            WeaponModel.Shotgun => Shotgun(shape),
            WeaponModel.Sniper => Sniper(shape),
            WeaponModel.MachineGun => MachineGun(shape),
            WeaponModel.Knife => Knife(shape),
            WeaponModel.Grenade => Grenade(shape),
            WeaponModel.Flashbang => Canister(shape, 0.032f, 0.11f, ringed: true),
            WeaponModel.SmokeGrenade => Canister(shape, 0.034f, 0.13f, ringed: false),
            WeaponModel.Bomb => Bomb(shape),
            _ => throw new ArgumentOutOfRangeException(nameof(definition), definition.Model, "No builder for this kind of model."),
        };
        shape.Commit();
        return parts;
    }

    /// <summary>
    /// The slide spans z -0.03 to 0.17 and the barrel ends at 0.185, so the muzzle point at 0.19
    /// lies just in front of the metal. The sight point at 0.08 is level with the tops of both
    /// sights (0.076 plus half of 0.008). DualPistols calls this once for each gun, so the points
    /// are relative to the given joint, not to the weapon.
    /// </summary>
    private static WeaponModelParts Pistol(Shape s)
    {
        s.Box("Slide", new Vector3(0.032f, 0.036f, 0.2f), new Vector3(0f, 0.055f, 0.07f), body: true);
        s.Box("Frame", new Vector3(0.03f, 0.02f, 0.15f), new Vector3(0f, 0.03f, 0.05f), body: false);
        s.Box("Grip", new Vector3(0.03f, 0.11f, 0.05f), new Vector3(0f, -0.02f, 0f), body: false, euler: new Vector3(-14f, 0f, 0f));
        s.Box("TriggerGuard", new Vector3(0.008f, 0.025f, 0.045f), new Vector3(0f, 0.005f, 0.045f), body: false);
        s.Box("RearSight", new Vector3(0.02f, 0.008f, 0.008f), new Vector3(0f, 0.076f, -0.025f), body: true);
        s.Box("FrontSight", new Vector3(0.005f, 0.008f, 0.006f), new Vector3(0f, 0.076f, 0.16f), body: true);
        s.Cylinder("Barrel", 0.008f, 0.02f, new Vector3(0f, 0.055f, 0.175f), steel: true);
        return new WeaponModelParts(s.Joint, s.Point("Muzzle", new Vector3(0f, 0.055f, 0.19f)), null,
            [s.Point("Ejection", new Vector3(0.02f, 0.065f, 0.06f))], s.Point("Sight", new Vector3(0f, 0.08f, 0f)), null);
    }

    /// <summary>Two pistols side by side, each its own joint: the left one is shown only on dual pistols and kicks on its own.</summary>
    private WeaponModelParts DualPistols(Transform model, WeaponDefinition definition)
    {
        // The joint name is part of the bake key, so the two guns need different names. "LeftGun"
        // is also the name in the path of the second gun's kick clip.
        var right = new Shape(this, Joint(model, "RightGun", Vector3.Zero), definition);
        WeaponModelParts first = Pistol(right);
        right.Commit();
        var left = new Shape(this, Joint(model, "LeftGun", new Vector3(-0.28f, 0f, 0f)), definition);
        WeaponModelParts second = Pistol(left);
        left.Commit();
        // Muzzles and ejection ports are listed right gun first, then left. The pair has no sight
        // point in the result, even though Pistol makes one for each gun, and the left joint's
        // object is returned so that the gun can be shown or hidden by itself.
        return new WeaponModelParts(model, first.Muzzle, second.Muzzle, [first.EjectionPorts[0], second.EjectionPorts[0]], null, left.Joint.GameObject);
    }

    /// <summary>
    /// The muzzle point is exactly the barrel's end, 0.275 plus half of 0.09, and the sight point
    /// is the top of the sight box. The ejection point at x 0.028 is 3 mm outside the receiver's
    /// side, so cases do not start inside it.
    /// </summary>
    private static WeaponModelParts Smg(Shape s)
    {
        s.Box("Receiver", new Vector3(0.05f, 0.07f, 0.3f), new Vector3(0f, 0.045f, 0.08f), body: true);
        s.Box("Grip", new Vector3(0.032f, 0.1f, 0.045f), new Vector3(0f, -0.03f, 0f), body: false, euler: new Vector3(-12f, 0f, 0f));
        s.Box("Magazine", new Vector3(0.028f, 0.16f, 0.04f), new Vector3(0f, -0.05f, 0.13f), body: false);
        s.Box("Stock", new Vector3(0.015f, 0.05f, 0.16f), new Vector3(0f, 0.04f, -0.14f), body: false);
        s.Box("Sight", new Vector3(0.012f, 0.02f, 0.03f), new Vector3(0f, 0.09f, 0.0f), body: false);
        s.Cylinder("Barrel", 0.011f, 0.09f, new Vector3(0f, 0.05f, 0.275f), steel: true);
        return Parts(s, new Vector3(0f, 0.05f, 0.32f), new Vector3(0.028f, 0.06f, 0.09f), new Vector3(0f, 0.1f, 0f));
    }

    /// <summary>
    /// Parts along the barrel overlap or touch to leave no gaps: the receiver ends at z 0.31 where
    /// the handguard starts, and the barrel runs to 0.73, inside the brake that ends at 0.765.
    /// Moving one of them means checking its neighbours and the muzzle point at 0.77.
    /// </summary>
    private static WeaponModelParts Rifle(Shape s)
    {
        s.Box("Receiver", new Vector3(0.055f, 0.08f, 0.42f), new Vector3(0f, 0.045f, 0.1f), body: true);
        s.Box("Handguard", new Vector3(0.062f, 0.06f, 0.22f), new Vector3(0f, 0.04f, 0.42f), body: false);
        s.Cylinder("Barrel", 0.011f, 0.26f, new Vector3(0f, 0.05f, 0.6f), steel: true);
        s.Cylinder("Muzzlebrake", 0.016f, 0.05f, new Vector3(0f, 0.05f, 0.74f), steel: true);
        s.Box("Stock", new Vector3(0.045f, 0.1f, 0.28f), new Vector3(0f, 0.02f, -0.24f), body: false, euler: new Vector3(6f, 0f, 0f));
        s.Box("Butt", new Vector3(0.048f, 0.13f, 0.03f), new Vector3(0f, 0.005f, -0.38f), body: true);
        s.Box("Grip", new Vector3(0.032f, 0.1f, 0.045f), new Vector3(0f, -0.035f, 0f), body: false, euler: new Vector3(-16f, 0f, 0f));
        s.Box("Magazine", new Vector3(0.03f, 0.17f, 0.055f), new Vector3(0f, -0.06f, 0.17f), body: true, euler: new Vector3(14f, 0f, 0f));
        s.Box("RearSight", new Vector3(0.03f, 0.025f, 0.02f), new Vector3(0f, 0.098f, 0.02f), body: true);
        s.Box("FrontSight", new Vector3(0.008f, 0.045f, 0.01f), new Vector3(0f, 0.09f, 0.52f), body: true);
        return Parts(s, new Vector3(0f, 0.05f, 0.77f), new Vector3(0.03f, 0.07f, 0.12f), new Vector3(0f, 0.112f, 0.02f));
    }

    /// <summary>
    /// Barrel and tube both start at z 0.2, the front face of the receiver, and the pump is centred
    /// on the tube. The bead sits 3 mm above the barrel's top surface with a radius of 6 mm, so it
    /// is partly sunk into the barrel, and the sight point clears its top by 2 mm.
    /// </summary>
    private static WeaponModelParts Shotgun(Shape s)
    {
        s.Box("Receiver", new Vector3(0.055f, 0.075f, 0.26f), new Vector3(0f, 0.045f, 0.07f), body: true);
        s.Cylinder("Barrel", 0.014f, 0.5f, new Vector3(0f, 0.065f, 0.45f), steel: true);
        s.Cylinder("Tube", 0.013f, 0.42f, new Vector3(0f, 0.03f, 0.41f), steel: false);
        s.Box("Pump", new Vector3(0.05f, 0.045f, 0.16f), new Vector3(0f, 0.03f, 0.36f), body: false);
        s.Box("Stock", new Vector3(0.045f, 0.11f, 0.32f), new Vector3(0f, 0.0f, -0.22f), body: false, euler: new Vector3(8f, 0f, 0f));
        s.Box("Grip", new Vector3(0.032f, 0.09f, 0.045f), new Vector3(0f, -0.025f, 0f), body: false, euler: new Vector3(-20f, 0f, 0f));
        s.Sphere("Bead", 0.006f, new Vector3(0f, 0.082f, 0.69f));
        return Parts(s, new Vector3(0f, 0.065f, 0.71f), new Vector3(0.03f, 0.06f, 0.1f), new Vector3(0f, 0.09f, 0f));
    }

    /// <summary>
    /// Scope, rings and lens share the axis y 0.125, which is also the height of the sight point,
    /// so aiming looks along the scope. The lens starts at z 0.28, where the front ring ends, and
    /// so stays visible. The mounts reach from y 0.065 to 0.115, bridging the gap between the
    /// receiver's top at 0.075 and the scope's underside at 0.103. Raising the scope means moving
    /// these together.
    /// </summary>
    private static WeaponModelParts Sniper(Shape s)
    {
        s.Box("Receiver", new Vector3(0.05f, 0.07f, 0.34f), new Vector3(0f, 0.04f, 0.06f), body: false);
        s.Box("Forestock", new Vector3(0.06f, 0.06f, 0.36f), new Vector3(0f, 0.025f, 0.38f), body: true);
        s.Cylinder("Barrel", 0.012f, 0.5f, new Vector3(0f, 0.05f, 0.75f), steel: true);
        s.Cylinder("Suppressor", 0.02f, 0.08f, new Vector3(0f, 0.05f, 1.02f), steel: true);
        s.Box("Stock", new Vector3(0.05f, 0.12f, 0.34f), new Vector3(0f, 0.01f, -0.26f), body: true, euler: new Vector3(4f, 0f, 0f));
        s.Box("Cheek", new Vector3(0.04f, 0.03f, 0.14f), new Vector3(0f, 0.08f, -0.2f), body: false);
        s.Box("Grip", new Vector3(0.032f, 0.1f, 0.045f), new Vector3(0f, -0.035f, 0f), body: true, euler: new Vector3(-18f, 0f, 0f));
        s.Box("Magazine", new Vector3(0.03f, 0.07f, 0.07f), new Vector3(0f, -0.02f, 0.13f), body: false);
        s.Box("Bolt", new Vector3(0.05f, 0.012f, 0.012f), new Vector3(0.04f, 0.06f, 0.0f), body: false);
        s.Cylinder("Scope", 0.022f, 0.3f, new Vector3(0f, 0.125f, 0.08f), steel: true);
        s.Cylinder("ScopeFront", 0.03f, 0.06f, new Vector3(0f, 0.125f, 0.25f), steel: true);
        s.Cylinder("ScopeBack", 0.027f, 0.05f, new Vector3(0f, 0.125f, -0.08f), steel: true);
        s.Cylinder("Lens", 0.026f, 0.004f, new Vector3(0f, 0.125f, 0.282f), lens: true);
        s.Box("MountFront", new Vector3(0.02f, 0.05f, 0.02f), new Vector3(0f, 0.09f, 0.16f), body: false);
        s.Box("MountBack", new Vector3(0.02f, 0.05f, 0.02f), new Vector3(0f, 0.09f, -0.01f), body: false);
        return Parts(s, new Vector3(0f, 0.05f, 1.07f), new Vector3(0.03f, 0.06f, 0.02f), new Vector3(0f, 0.125f, 0f));
    }

    /// <summary>
    /// The bipod legs are mirror images: x and the roll of 14 degrees change sign, while the pitch
    /// is the same. The sight point at 0.13 lies 1 cm above the top of the feed cover.
    /// </summary>
    private static WeaponModelParts MachineGun(Shape s)
    {
        s.Box("Receiver", new Vector3(0.075f, 0.1f, 0.42f), new Vector3(0f, 0.05f, 0.08f), body: true);
        s.Box("FeedCover", new Vector3(0.078f, 0.02f, 0.2f), new Vector3(0f, 0.11f, 0.05f), body: false);
        s.Cylinder("Shroud", 0.03f, 0.3f, new Vector3(0f, 0.06f, 0.44f), steel: false);
        s.Cylinder("Barrel", 0.013f, 0.3f, new Vector3(0f, 0.06f, 0.7f), steel: true);
        s.Box("AmmoBox", new Vector3(0.09f, 0.12f, 0.13f), new Vector3(-0.01f, -0.05f, 0.12f), body: false);
        s.Box("Stock", new Vector3(0.05f, 0.1f, 0.26f), new Vector3(0f, 0.03f, -0.25f), body: false);
        s.Box("Grip", new Vector3(0.032f, 0.1f, 0.045f), new Vector3(0f, -0.03f, -0.02f), body: true, euler: new Vector3(-14f, 0f, 0f));
        s.Box("Handle", new Vector3(0.02f, 0.05f, 0.12f), new Vector3(0f, 0.15f, 0.3f), body: true);
        s.Cylinder("BipodLeft", 0.006f, 0.22f, new Vector3(-0.03f, -0.06f, 0.72f), steel: true, euler: new Vector3(-20f, 0f, -14f), along: false);
        s.Cylinder("BipodRight", 0.006f, 0.22f, new Vector3(0.03f, -0.06f, 0.72f), steel: true, euler: new Vector3(-20f, 0f, 14f), along: false);
        return Parts(s, new Vector3(0f, 0.06f, 0.86f), new Vector3(0.04f, 0.07f, 0.1f), new Vector3(0f, 0.13f, 0f));
    }

    /// <summary>
    /// A knife has no barrel, so a point near the blade's tip fills the muzzle place, which the
    /// record requires; ports are empty and the sight is null.
    /// </summary>
    private static WeaponModelParts Knife(Shape s)
    {
        s.Cylinder("Handle", 0.016f, 0.11f, new Vector3(0f, 0f, -0.01f), steel: false);
        s.Box("Guard", new Vector3(0.07f, 0.014f, 0.012f), new Vector3(0f, 0f, 0.05f), body: false);
        s.Box("Blade", new Vector3(0.004f, 0.032f, 0.17f), new Vector3(0f, 0.004f, 0.14f), body: true);
        s.Box("Tip", new Vector3(0.004f, 0.024f, 0.04f), new Vector3(0f, 0.011f, 0.235f), body: true, euler: new Vector3(-24f, 0f, 0f));
        s.Box("Spine", new Vector3(0.006f, 0.006f, 0.15f), new Vector3(0f, 0.021f, 0.13f), body: false);
        s.Sphere("Pommel", 0.019f, new Vector3(0f, 0f, -0.07f));
        return new WeaponModelParts(s.Joint, s.Point("Edge", new Vector3(0f, 0f, 0.25f)), null, [], null, null);
    }

    /// <summary>
    /// The point above the fuse stands in the muzzle place. Fuse and body overlap: the sphere's top
    /// is at y 0.06 and the fuse starts at 0.0525.
    /// </summary>
    private static WeaponModelParts Grenade(Shape s)
    {
        s.Sphere("Body", 0.04f, new Vector3(0f, 0.02f, 0.05f), body: true);
        s.Cylinder("Fuse", 0.012f, 0.025f, new Vector3(0f, 0.065f, 0.05f), steel: true, along: false);
        s.Box("Lever", new Vector3(0.012f, 0.006f, 0.07f), new Vector3(0.018f, 0.07f, 0.03f), body: false, euler: new Vector3(-30f, 0f, 0f));
        s.Sphere("Pin", 0.012f, new Vector3(-0.02f, 0.075f, 0.05f), body: false);
        return new WeaponModelParts(s.Joint, s.Point("Top", new Vector3(0f, 0.08f, 0.05f)), null, [], null, null);
    }

    /// <summary>
    /// Heights follow from the body's centre at y 0.03. For a height of 0.11 the body's top is at
    /// 0.085, the cap is centred at 0.095 so that its underside rests there, the lever is at 0.105
    /// and the top point is at 0.14. The band is 5 percent wider than the body, otherwise it would
    /// be hidden inside it.
    /// </summary>
    private static WeaponModelParts Canister(Shape s, float radius, float height, bool ringed)
    {
        s.Cylinder("Body", radius, height, new Vector3(0f, 0.03f, 0.05f), steel: false, along: false);
        s.Cylinder("Cap", radius * 0.7f, 0.02f, new Vector3(0f, 0.03f + height / 2f + 0.01f, 0.05f), steel: true, along: false);
        if (ringed)
        {
            s.Cylinder("Band", radius * 1.05f, 0.015f, new Vector3(0f, 0.03f, 0.05f), steel: true, along: false);
        }
        s.Box("Lever", new Vector3(0.012f, 0.006f, 0.06f), new Vector3(radius * 0.6f, 0.03f + height / 2f + 0.02f, 0.03f), body: true, euler: new Vector3(-30f, 0f, 0f));
        return new WeaponModelParts(s.Joint, s.Point("Top", new Vector3(0f, 0.03f + height, 0.05f)), null, [], null, null);
    }

    /// <summary>
    /// The layers are stacked by y: the charge's top is at 0.03, the panel covers 0.03 to 0.042,
    /// and the display sinks 1 mm into it and rises 3 mm above it, which keeps their faces apart.
    /// The wires, 0.034 up with a radius of 0.004, rest on the charge.
    /// </summary>
    private static WeaponModelParts Bomb(Shape s)
    {
        s.Box("Charge", new Vector3(0.2f, 0.06f, 0.13f), new Vector3(0f, 0f, 0.08f), body: true);
        s.Box("Panel", new Vector3(0.09f, 0.012f, 0.07f), new Vector3(0.02f, 0.036f, 0.08f), body: false);
        s.Box("Display", new Vector3(0.05f, 0.004f, 0.02f), new Vector3(0.02f, 0.043f, 0.1f), lens: true);
        s.Cylinder("WireLeft", 0.004f, 0.12f, new Vector3(-0.07f, 0.034f, 0.08f), steel: false);
        s.Cylinder("WireRight", 0.004f, 0.12f, new Vector3(0.08f, 0.034f, 0.08f), steel: false);
        return new WeaponModelParts(s.Joint, s.Point("Front", new Vector3(0f, 0f, 0.2f)), null, [], null, null);
    }

    /// <summary>
    /// Shared ending of the single long guns: creates the three points under the shape's joint and
    /// leaves the second muzzle and second gun null.
    /// </summary>
    private static WeaponModelParts Parts(Shape s, Vector3 muzzle, Vector3 ejection, Vector3 sight) =>
        new(s.Joint, s.Point("Muzzle", muzzle), null, [s.Point("Ejection", ejection)], s.Point("Sight", sight), null);

    /// <summary>
    /// The position is local to the parent, so a point under LeftGun moves along when that joint is
    /// animated.
    /// </summary>
    private Transform Joint(Transform parent, string name, Vector3 position)
    {
        Transform joint = world.CreateObject(name, parent).Transform;
        joint.LocalPosition = position;
        return joint;
    }

    /// <summary>
    /// The size is compared exactly, and make runs only on the first request for a key. Whatever
    /// else shapes the mesh, such as the segment counts 14 and 12, is not in the key and has to
    /// stay constant for its kind.
    /// </summary>
    private Mesh Primitive(string kind, Vector3 size, Func<Mesh> make)
    {
        if (!primitives.TryGetValue((kind, size), out Mesh? mesh))
        {
            mesh = make();
            primitives.Add((kind, size), mesh);
        }
        return mesh;
    }

    /// <summary>
    /// One joint's model under construction: its parts are baked into one mesh with the finish colours in
    /// its vertices, so a weapon is a handful of objects however many parts it has.
    /// </summary>
    private sealed class Shape(WeaponModelBuilder builder, Transform joint, WeaponDefinition definition)
    {
        private static readonly Color LensColor = new(0.1f, 0.25f, 0.35f);

        private readonly MeshBuilder mesh = new();
        /// <summary>
        /// Read once, when the Shape is created, so create it, add its parts and commit it before
        /// starting another for the same weapon and joint. When true, Add does nothing and Commit
        /// takes the cached mesh.
        /// </summary>
        private readonly bool known = builder.baked.ContainsKey((definition, joint.Name));

        public Transform Joint => joint;

        /// <summary>
        /// The lens colour wins over body, and without either flag the part gets the trim colour.
        /// </summary>
        public void Box(string name, Vector3 size, Vector3 position, bool body = false, bool lens = false, Vector3 euler = default) =>
            Add(name, builder.Primitive("box", size, () => PrimitiveMeshes.Box(size)), lens ? LensColor : body ? definition.Finish.Body : definition.Finish.Trim, position, euler);

        /// <summary>A cylinder laid along the barrel axis unless <paramref name="along"/> is false.</summary>
        public void Cylinder(string name, float radius, float length, Vector3 position, bool steel = false, bool lens = false,
            Vector3? euler = null, bool along = true)
        {
            // Radius and length are packed into the size key, with zero filling the unused third
            // number.
            Mesh part = builder.Primitive("cylinder", new Vector3(radius, length, 0f), () => PrimitiveMeshes.Cylinder(radius, length, 14));
            Color color = lens ? LensColor : steel ? builder.materials.Steel.Color : definition.Finish.Trim;
            // The primitive stands along Y, and 90 degrees about X lays it along the barrel. A
            // given euler replaces that default whatever along says, so it has to describe the
            // full turn: the bipod legs stay near upright because theirs contains no 90.
            Add(name, part, color, position, euler ?? (along ? new Vector3(90f, 0f, 0f) : Vector3.Zero));
        }

        public void Sphere(string name, float radius, Vector3 position, bool body = false)
        {
            Mesh part = builder.Primitive("sphere", new Vector3(radius), () => PrimitiveMeshes.Sphere(radius, 12));
            // Unlike a box, a sphere that is not body-coloured becomes steel, not trim, as the
            // shotgun's bead and the knife's pommel do.
            Add(name, part, body ? definition.Finish.Body : builder.materials.Steel.Color, position, Vector3.Zero);
        }

        /// <summary>
        /// Points are real child objects and are created even when the mesh comes from the cache,
        /// since each copy of a weapon needs its own.
        /// </summary>
        public Transform Point(string name, Vector3 position) => builder.Joint(joint, name, position);

        /// <summary>Puts the baked mesh on the joint.</summary>
        public void Commit()
        {
            // The first commit for a weapon and joint builds and stores the mesh; later ones reuse
            // it. The mesh is shared by those copies, so changing it through one renderer would
            // change them all.
            if (!builder.baked.TryGetValue((definition, joint.Name), out Mesh? done))
            {
                done = mesh.Build($"{definition.Name} {joint.Name}");
                builder.baked.Add((definition, joint.Name), done);
            }
            var renderer = joint.GameObject.AddComponent<MeshRenderer>();
            renderer.Mesh = done;
            // The painted material is white, so the colours baked into the vertices show
            // unchanged, steel parts included.
            renderer.Material = builder.materials.Painted;
        }

        private void Add(string name, Mesh part, Color color, Vector3 position, Vector3 euler)
        {
            if (known)
            {
                return;
            }
            // System.Numerics multiplies row vectors from the left, so the part is first turned
            // about its own centre and then moved. The reverse order would swing it around the
            // joint's origin.
            Matrix4x4 place = Matrix4x4.CreateFromQuaternion(QuaternionMath.Euler(euler)) * Matrix4x4.CreateTranslation(position);
            Color32 paint = color.ToColor32();
            ReadOnlySpan<Vector3> vertices = part.Vertices;
            ReadOnlySpan<Vector3> normals = part.Normals;
            ReadOnlySpan<Vector2> uvs = part.Uvs;
            // Taken before the part's vertices are added. The part's triangle indices start at 0,
            // so they are shifted by this count: with 24 vertices already present, index 2 becomes
            // 26.
            int first = mesh.VertexCount;
            for (int i = 0; i < vertices.Length; i++)
            {
                // The matrix holds a rotation and a translation but no scale, because sizes are
                // built into the primitives; that is why normals can go through the same matrix,
                // with TransformNormal leaving out the translation.
                mesh.AddVertex(Vector3.Transform(vertices[i], place), Vector3.Normalize(Vector3.TransformNormal(normals[i], place)), uvs[i], paint);
            }
            ReadOnlySpan<int> triangles = part.Triangles;
            for (int i = 0; i < triangles.Length; i += 3)
            {
                mesh.AddTriangle(first + triangles[i], first + triangles[i + 1], first + triangles[i + 2]);
            }
        }
    }
}
