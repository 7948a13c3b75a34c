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
    public const string ModelJointName = "Model";

    private readonly World world = world;
    private readonly WeaponMaterials materials = materials;
    private readonly Dictionary<(string, Vector3), Mesh> meshes = [];

    public WeaponModelParts Build(Transform weapon, WeaponDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        ArgumentNullException.ThrowIfNull(definition);
        Transform model = Joint(weapon, ModelJointName, Vector3.Zero);
        var shape = new Shape(this, model, materials.Of(definition.Finish.Body), materials.Of(definition.Finish.Trim));
        return definition.Model switch
        {
            WeaponModel.None => new WeaponModelParts(model, Joint(model, "Muzzle", new Vector3(0f, 0f, 0.3f)), null, [], null, null),
            WeaponModel.Pistol when definition.FireType == Skirmish.Game.Weapons.FireType.Dual => DualPistols(shape),
            WeaponModel.Pistol => Pistol(shape, model),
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
    }

    private WeaponModelParts Pistol(Shape s, Transform under)
    {
        s.Box(under, "Slide", new Vector3(0.032f, 0.036f, 0.2f), new Vector3(0f, 0.055f, 0.07f), body: true);
        s.Box(under, "Frame", new Vector3(0.03f, 0.02f, 0.15f), new Vector3(0f, 0.03f, 0.05f), body: false);
        s.Box(under, "Grip", new Vector3(0.03f, 0.11f, 0.05f), new Vector3(0f, -0.02f, 0f), body: false, euler: new Vector3(-14f, 0f, 0f));
        s.Box(under, "TriggerGuard", new Vector3(0.008f, 0.025f, 0.045f), new Vector3(0f, 0.005f, 0.045f), body: false);
        s.Box(under, "RearSight", new Vector3(0.02f, 0.008f, 0.008f), new Vector3(0f, 0.076f, -0.025f), body: true);
        s.Box(under, "FrontSight", new Vector3(0.005f, 0.008f, 0.006f), new Vector3(0f, 0.076f, 0.16f), body: true);
        s.Cylinder(under, "Barrel", 0.008f, 0.02f, new Vector3(0f, 0.055f, 0.175f), steel: true);
        return new WeaponModelParts(under, s.Point(under, "Muzzle", new Vector3(0f, 0.055f, 0.19f)), null,
            [s.Point(under, "Ejection", new Vector3(0.02f, 0.065f, 0.06f))], s.Point(under, "Sight", new Vector3(0f, 0.08f, 0f)), null);
    }

    private WeaponModelParts DualPistols(Shape s)
    {
        Transform right = Joint(s.Model, "RightGun", new Vector3(0f, 0f, 0f));
        WeaponModelParts first = Pistol(s, right);
        Transform left = Joint(s.Model, "LeftGun", new Vector3(-0.28f, 0f, 0f));
        WeaponModelParts second = Pistol(s, left);
        return new WeaponModelParts(s.Model, first.Muzzle, second.Muzzle, [first.EjectionPorts[0], second.EjectionPorts[0]], null, left.GameObject);
    }

    private WeaponModelParts Smg(Shape s)
    {
        Transform m = s.Model;
        s.Box(m, "Receiver", new Vector3(0.05f, 0.07f, 0.3f), new Vector3(0f, 0.045f, 0.08f), body: true);
        s.Box(m, "Grip", new Vector3(0.032f, 0.1f, 0.045f), new Vector3(0f, -0.03f, 0f), body: false, euler: new Vector3(-12f, 0f, 0f));
        s.Box(m, "Magazine", new Vector3(0.028f, 0.16f, 0.04f), new Vector3(0f, -0.05f, 0.13f), body: false);
        s.Box(m, "Stock", new Vector3(0.015f, 0.05f, 0.16f), new Vector3(0f, 0.04f, -0.14f), body: false);
        s.Box(m, "Sight", new Vector3(0.012f, 0.02f, 0.03f), new Vector3(0f, 0.09f, 0.0f), body: false);
        s.Cylinder(m, "Barrel", 0.011f, 0.09f, new Vector3(0f, 0.05f, 0.275f), steel: true);
        return Parts(s, new Vector3(0f, 0.05f, 0.32f), new Vector3(0.028f, 0.06f, 0.09f), new Vector3(0f, 0.1f, 0f));
    }

    private WeaponModelParts Rifle(Shape s)
    {
        Transform m = s.Model;
        s.Box(m, "Receiver", new Vector3(0.055f, 0.08f, 0.42f), new Vector3(0f, 0.045f, 0.1f), body: true);
        s.Box(m, "Handguard", new Vector3(0.062f, 0.06f, 0.22f), new Vector3(0f, 0.04f, 0.42f), body: false);
        s.Cylinder(m, "Barrel", 0.011f, 0.26f, new Vector3(0f, 0.05f, 0.6f), steel: true);
        s.Cylinder(m, "Muzzlebrake", 0.016f, 0.05f, new Vector3(0f, 0.05f, 0.74f), steel: true);
        s.Box(m, "Stock", new Vector3(0.045f, 0.1f, 0.28f), new Vector3(0f, 0.02f, -0.24f), body: false, euler: new Vector3(6f, 0f, 0f));
        s.Box(m, "Butt", new Vector3(0.048f, 0.13f, 0.03f), new Vector3(0f, 0.005f, -0.38f), body: true);
        s.Box(m, "Grip", new Vector3(0.032f, 0.1f, 0.045f), new Vector3(0f, -0.035f, 0f), body: false, euler: new Vector3(-16f, 0f, 0f));
        s.Box(m, "Magazine", new Vector3(0.03f, 0.17f, 0.055f), new Vector3(0f, -0.06f, 0.17f), body: true, euler: new Vector3(14f, 0f, 0f));
        s.Box(m, "RearSight", new Vector3(0.03f, 0.025f, 0.02f), new Vector3(0f, 0.098f, 0.02f), body: true);
        s.Box(m, "FrontSight", new Vector3(0.008f, 0.045f, 0.01f), new Vector3(0f, 0.09f, 0.52f), body: true);
        return Parts(s, new Vector3(0f, 0.05f, 0.77f), new Vector3(0.03f, 0.07f, 0.12f), new Vector3(0f, 0.112f, 0.02f));
    }

    private WeaponModelParts Shotgun(Shape s)
    {
        Transform m = s.Model;
        s.Box(m, "Receiver", new Vector3(0.055f, 0.075f, 0.26f), new Vector3(0f, 0.045f, 0.07f), body: true);
        s.Cylinder(m, "Barrel", 0.014f, 0.5f, new Vector3(0f, 0.065f, 0.45f), steel: true);
        s.Cylinder(m, "Tube", 0.013f, 0.42f, new Vector3(0f, 0.03f, 0.41f), steel: false);
        s.Box(m, "Pump", new Vector3(0.05f, 0.045f, 0.16f), new Vector3(0f, 0.03f, 0.36f), body: false);
        s.Box(m, "Stock", new Vector3(0.045f, 0.11f, 0.32f), new Vector3(0f, 0.0f, -0.22f), body: false, euler: new Vector3(8f, 0f, 0f));
        s.Box(m, "Grip", new Vector3(0.032f, 0.09f, 0.045f), new Vector3(0f, -0.025f, 0f), body: false, euler: new Vector3(-20f, 0f, 0f));
        s.Sphere(m, "Bead", 0.006f, new Vector3(0f, 0.082f, 0.69f));
        return Parts(s, new Vector3(0f, 0.065f, 0.71f), new Vector3(0.03f, 0.06f, 0.1f), new Vector3(0f, 0.09f, 0f));
    }

    private WeaponModelParts Sniper(Shape s)
    {
        Transform m = s.Model;
        s.Box(m, "Receiver", new Vector3(0.05f, 0.07f, 0.34f), new Vector3(0f, 0.04f, 0.06f), body: false);
        s.Box(m, "Forestock", new Vector3(0.06f, 0.06f, 0.36f), new Vector3(0f, 0.025f, 0.38f), body: true);
        s.Cylinder(m, "Barrel", 0.012f, 0.5f, new Vector3(0f, 0.05f, 0.75f), steel: true);
        s.Cylinder(m, "Suppressor", 0.02f, 0.08f, new Vector3(0f, 0.05f, 1.02f), steel: true);
        s.Box(m, "Stock", new Vector3(0.05f, 0.12f, 0.34f), new Vector3(0f, 0.01f, -0.26f), body: true, euler: new Vector3(4f, 0f, 0f));
        s.Box(m, "Cheek", new Vector3(0.04f, 0.03f, 0.14f), new Vector3(0f, 0.08f, -0.2f), body: false);
        s.Box(m, "Grip", new Vector3(0.032f, 0.1f, 0.045f), new Vector3(0f, -0.035f, 0f), body: true, euler: new Vector3(-18f, 0f, 0f));
        s.Box(m, "Magazine", new Vector3(0.03f, 0.07f, 0.07f), new Vector3(0f, -0.02f, 0.13f), body: false);
        s.Box(m, "Bolt", new Vector3(0.05f, 0.012f, 0.012f), new Vector3(0.04f, 0.06f, 0.0f), body: false);
        s.Cylinder(m, "Scope", 0.022f, 0.3f, new Vector3(0f, 0.125f, 0.08f), steel: true);
        s.Cylinder(m, "ScopeFront", 0.03f, 0.06f, new Vector3(0f, 0.125f, 0.25f), steel: true);
        s.Cylinder(m, "ScopeBack", 0.027f, 0.05f, new Vector3(0f, 0.125f, -0.08f), steel: true);
        s.Cylinder(m, "Lens", 0.026f, 0.004f, new Vector3(0f, 0.125f, 0.282f), lens: true);
        s.Box(m, "MountFront", new Vector3(0.02f, 0.05f, 0.02f), new Vector3(0f, 0.09f, 0.16f), body: false);
        s.Box(m, "MountBack", new Vector3(0.02f, 0.05f, 0.02f), new Vector3(0f, 0.09f, -0.01f), body: false);
        return Parts(s, new Vector3(0f, 0.05f, 1.07f), new Vector3(0.03f, 0.06f, 0.02f), new Vector3(0f, 0.125f, 0f));
    }

    private WeaponModelParts MachineGun(Shape s)
    {
        Transform m = s.Model;
        s.Box(m, "Receiver", new Vector3(0.075f, 0.1f, 0.42f), new Vector3(0f, 0.05f, 0.08f), body: true);
        s.Box(m, "FeedCover", new Vector3(0.078f, 0.02f, 0.2f), new Vector3(0f, 0.11f, 0.05f), body: false);
        s.Cylinder(m, "Shroud", 0.03f, 0.3f, new Vector3(0f, 0.06f, 0.44f), steel: false);
        s.Cylinder(m, "Barrel", 0.013f, 0.3f, new Vector3(0f, 0.06f, 0.7f), steel: true);
        s.Box(m, "AmmoBox", new Vector3(0.09f, 0.12f, 0.13f), new Vector3(-0.01f, -0.05f, 0.12f), body: false);
        s.Box(m, "Stock", new Vector3(0.05f, 0.1f, 0.26f), new Vector3(0f, 0.03f, -0.25f), body: false);
        s.Box(m, "Grip", new Vector3(0.032f, 0.1f, 0.045f), new Vector3(0f, -0.03f, -0.02f), body: true, euler: new Vector3(-14f, 0f, 0f));
        s.Box(m, "Handle", new Vector3(0.02f, 0.05f, 0.12f), new Vector3(0f, 0.15f, 0.3f), body: true);
        Transform bipod = Joint(m, "Bipod", new Vector3(0f, 0.03f, 0.7f));
        s.Cylinder(bipod, "LegLeft", 0.006f, 0.22f, new Vector3(-0.03f, -0.09f, 0.02f), steel: true, euler: new Vector3(-20f, 0f, -14f), along: false);
        s.Cylinder(bipod, "LegRight", 0.006f, 0.22f, new Vector3(0.03f, -0.09f, 0.02f), steel: true, euler: new Vector3(-20f, 0f, 14f), along: false);
        return Parts(s, new Vector3(0f, 0.06f, 0.86f), new Vector3(0.04f, 0.07f, 0.1f), new Vector3(0f, 0.13f, 0f));
    }

    private WeaponModelParts Knife(Shape s)
    {
        Transform m = s.Model;
        s.Cylinder(m, "Handle", 0.016f, 0.11f, new Vector3(0f, 0f, -0.01f), steel: false);
        s.Box(m, "Guard", new Vector3(0.07f, 0.014f, 0.012f), new Vector3(0f, 0f, 0.05f), body: false);
        s.Box(m, "Blade", new Vector3(0.004f, 0.032f, 0.17f), new Vector3(0f, 0.004f, 0.14f), body: true);
        s.Box(m, "Tip", new Vector3(0.004f, 0.024f, 0.04f), new Vector3(0f, 0.011f, 0.235f), body: true, euler: new Vector3(-24f, 0f, 0f));
        s.Box(m, "Spine", new Vector3(0.006f, 0.006f, 0.15f), new Vector3(0f, 0.021f, 0.13f), body: false);
        s.Sphere(m, "Pommel", 0.019f, new Vector3(0f, 0f, -0.07f));
        return new WeaponModelParts(m, s.Point(m, "Edge", new Vector3(0f, 0f, 0.25f)), null, [], null, null);
    }

    private WeaponModelParts Grenade(Shape s)
    {
        Transform m = s.Model;
        s.Sphere(m, "Body", 0.04f, new Vector3(0f, 0.02f, 0.05f), body: true);
        s.Cylinder(m, "Fuse", 0.012f, 0.025f, new Vector3(0f, 0.065f, 0.05f), steel: true, along: false);
        s.Box(m, "Lever", new Vector3(0.012f, 0.006f, 0.07f), new Vector3(0.018f, 0.07f, 0.03f), body: false, euler: new Vector3(-30f, 0f, 0f));
        s.Sphere(m, "Pin", 0.012f, new Vector3(-0.02f, 0.075f, 0.05f), body: false);
        return new WeaponModelParts(m, s.Point(m, "Top", new Vector3(0f, 0.08f, 0.05f)), null, [], null, null);
    }

    private WeaponModelParts Canister(Shape s, float radius, float height, bool ringed)
    {
        Transform m = s.Model;
        s.Cylinder(m, "Body", radius, height, new Vector3(0f, 0.03f, 0.05f), steel: false, along: false);
        s.Cylinder(m, "Cap", radius * 0.7f, 0.02f, new Vector3(0f, 0.03f + height / 2f + 0.01f, 0.05f), steel: true, along: false);
        if (ringed)
        {
            s.Cylinder(m, "Band", radius * 1.05f, 0.015f, new Vector3(0f, 0.03f, 0.05f), steel: true, along: false);
        }
        s.Box(m, "Lever", new Vector3(0.012f, 0.006f, 0.06f), new Vector3(radius * 0.6f, 0.03f + height / 2f + 0.02f, 0.03f), body: true, euler: new Vector3(-30f, 0f, 0f));
        return new WeaponModelParts(m, s.Point(m, "Top", new Vector3(0f, 0.03f + height, 0.05f)), null, [], null, null);
    }

    private WeaponModelParts Bomb(Shape s)
    {
        Transform m = s.Model;
        s.Box(m, "Charge", new Vector3(0.2f, 0.06f, 0.13f), new Vector3(0f, 0f, 0.08f), body: true);
        s.Box(m, "Panel", new Vector3(0.09f, 0.012f, 0.07f), new Vector3(0.02f, 0.036f, 0.08f), body: false);
        s.Box(m, "Display", new Vector3(0.05f, 0.004f, 0.02f), new Vector3(0.02f, 0.043f, 0.1f), lens: true);
        s.Cylinder(m, "WireLeft", 0.004f, 0.12f, new Vector3(-0.07f, 0.034f, 0.08f), steel: false);
        s.Cylinder(m, "WireRight", 0.004f, 0.12f, new Vector3(0.08f, 0.034f, 0.08f), steel: false);
        return new WeaponModelParts(m, s.Point(m, "Front", new Vector3(0f, 0f, 0.2f)), null, [], null, null);
    }

    private static WeaponModelParts Parts(Shape s, Vector3 muzzle, Vector3 ejection, Vector3 sight) =>
        new(s.Model, s.Point(s.Model, "Muzzle", muzzle), null, [s.Point(s.Model, "Ejection", ejection)], s.Point(s.Model, "Sight", sight), null);

    private Transform Joint(Transform parent, string name, Vector3 position)
    {
        Transform joint = world.CreateObject(name, parent).Transform;
        joint.LocalPosition = position;
        return joint;
    }

    private Mesh MeshOf(string kind, Vector3 size, Func<Mesh> make)
    {
        if (!meshes.TryGetValue((kind, size), out Mesh? mesh))
        {
            mesh = make();
            meshes.Add((kind, size), mesh);
        }
        return mesh;
    }

    /// <summary>One model under construction: where its parts go and its two finish colours.</summary>
    private sealed class Shape(WeaponModelBuilder builder, Transform model, Material bodyMaterial, Material trimMaterial)
    {
        public Transform Model => model;

        public void Box(Transform parent, string name, Vector3 size, Vector3 position, bool body = false, bool lens = false, Vector3 euler = default) =>
            Part(parent, name, builder.MeshOf("box", size, () => PrimitiveMeshes.Box(size)), lens ? builder.materials.Lens : body ? bodyMaterial : trimMaterial, position, euler);

        /// <summary>A cylinder laid along the barrel axis unless <paramref name="along"/> is false.</summary>
        public void Cylinder(Transform parent, string name, float radius, float length, Vector3 position, bool steel = false, bool lens = false,
            Vector3? euler = null, bool along = true)
        {
            Vector3 size = new(radius, length, 0f);
            Mesh mesh = builder.MeshOf("cylinder", size, () => PrimitiveMeshes.Cylinder(radius, length, 14));
            Material material = lens ? builder.materials.Lens : steel ? builder.materials.Steel : trimMaterial;
            Part(parent, name, mesh, material, position, euler ?? (along ? new Vector3(90f, 0f, 0f) : Vector3.Zero));
        }

        public void Sphere(Transform parent, string name, float radius, Vector3 position, bool body = false)
        {
            Mesh mesh = builder.MeshOf("sphere", new Vector3(radius), () => PrimitiveMeshes.Sphere(radius, 12));
            Part(parent, name, mesh, body ? bodyMaterial : builder.materials.Steel, position, Vector3.Zero);
        }

        public Transform Point(Transform parent, string name, Vector3 position) => builder.Joint(parent, name, position);

        private void Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 euler)
        {
            GameObject part = builder.world.CreateObject(name, parent);
            part.Transform.LocalPosition = position;
            part.Transform.LocalRotation = QuaternionMath.Euler(euler);
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
        }
    }
}
