/*
 * Builds the soldier from the hips outwards, each bone a child of the one before, so that turning
 * a bone carries all that hangs from it. Along the way Dressed and Own record renderers in the two
 * TeamLook components, while the hit helpers create trigger colliders that are sorted into head,
 * torso and limbs. Build creates both looks before any part, because the helpers write to them,
 * and switches them off at the end. The SoldierModel it returns gathers the looks, the two back
 * loads, the weapon holder and the collider lists.
 */
using System.Numerics;
using Skirmish.Game.Player;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Physics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Content.Templates.Avatar;

/// <summary>
/// Builds the third-person soldier: a skeleton of named bones (feet at the object's origin, facing +Z),
/// rigid parts hung on the bones in both team looks, the gear carried on the back and the hit boxes.
/// </summary>
internal sealed class SoldierBuilder
{
    public const string ModelName = "Soldier";
    public const string CounterName = "Counter";
    public const string TerorName = "Teror";
    public const string CounterBoxName = "CounterBox";
    public const string C4BoxName = "C4Box";

    private readonly World world;
    private readonly SoldierLook counter = SoldierLook.Counter();
    private readonly SoldierLook teror = SoldierLook.Teror();
    /// <summary>
    /// These three lists are filled during Build and never cleared, so a second Build on the same
    /// builder would add to the first soldier's colliders. Use a new builder for each soldier.
    /// </summary>
    private readonly List<Collider> head = [];
    private readonly List<Collider> torso = [];
    private readonly List<Collider> limbs = [];
    private TeamLook? counterLook;
    private TeamLook? terorLook;

    public SoldierBuilder(World world) => this.world = world;

    public SoldierModel Build(Transform parent)
    {
        var root = world.CreateObject(ModelName, parent);
        // Both looks must exist before the first Dressed or Own call, which dereference these
        // fields without a null check.
        counterLook = Look(root.Transform, CounterName);
        terorLook = Look(root.Transform, TerorName);

        // The leg offsets bring the soles to the ground from here: 0.95 − 0.06 − 0.42 − 0.38
        // leaves the ankle at 0.09, exactly the height of the boot. Changing a leg bone's length
        // means changing this height too.
        var hips = ModelParts.Joint(world, root.Transform, SoldierBones.Hips, new Vector3(0f, 0.95f, 0f));
        Dressed(hips, "Pelvis", PrimitiveMeshes.Box(new Vector3(0.34f, 0.2f, 0.22f)), l => l.Uniform, new Vector3(0f, -0.02f, 0f));
        Dressed(hips, "Belt", PrimitiveMeshes.Box(new Vector3(0.36f, 0.05f, 0.24f)), l => l.Gear, new Vector3(0f, 0.07f, 0f));
        Dressed(hips, "Holster", PrimitiveMeshes.Box(new Vector3(0.06f, 0.14f, 0.1f)), l => l.Gear, new Vector3(0.2f, -0.02f, 0f));
        // The torso boxes overlap so that no gap opens between them at rest: hips cover heights
        // 0.83 to 1.07, belly 1.06 to 1.28 and chest 1.23 to 1.55.
        HitBox(torso, hips, "HitHips", new Vector3(0.36f, 0.24f, 0.26f), Vector3.Zero);

        var spine1 = ModelParts.Joint(world, hips, SoldierBones.Spine1, new Vector3(0f, 0.12f, 0f));
        Dressed(spine1, "Belly", PrimitiveMeshes.Box(new Vector3(0.33f, 0.22f, 0.21f)), l => l.Uniform, new Vector3(0f, 0.1f, 0f));
        HitBox(torso, spine1, "HitBelly", new Vector3(0.36f, 0.22f, 0.26f), new Vector3(0f, 0.1f, 0f));

        var spine2 = ModelParts.Joint(world, spine1, SoldierBones.Spine2, new Vector3(0f, 0.2f, 0f));
        BuildChest(spine2);
        var counterBox = BuildRadioPack(spine2);
        var c4Box = BuildCarriedBomb(spine2);
        HitBox(torso, spine2, "HitChest", new Vector3(0.46f, 0.32f, 0.3f), new Vector3(0f, 0.12f, 0f));

        var neck = ModelParts.Joint(world, spine2, SoldierBones.Neck, new Vector3(0f, 0.26f, 0f));
        Shared(neck, "Neck", PrimitiveMeshes.Cylinder(0.055f, 0.12f, 12), counter.Skin, new Vector3(0f, 0.03f, 0f));
        var headBone = ModelParts.Joint(world, neck, SoldierBones.Head, new Vector3(0f, 0.08f, 0f));
        BuildHead(headBone);

        BuildArm(spine2, -1f);
        // Both arms create a holder, but only the one returned for the right arm is kept for the
        // model.
        var weaponHolder = BuildArm(spine2, 1f);
        BuildLeg(hips, -1f);
        BuildLeg(hips, 1f);

        // Parts hang from the bones, not from the look objects, so this hides no mesh; it only
        // leaves both looks unselected.
        counterLook.GameObject.SetActive(false);
        terorLook.GameObject.SetActive(false);
        return new SoldierModel(root, counterLook, terorLook, counterBox, c4Box, weaponHolder, head, torso, limbs);
    }

    private void BuildChest(Transform spine2)
    {
        Dressed(spine2, "Chest", PrimitiveMeshes.Box(new Vector3(0.42f, 0.28f, 0.23f)), l => l.Uniform, new Vector3(0f, 0.12f, 0f));
        Dressed(spine2, "Vest", PrimitiveMeshes.Box(new Vector3(0.44f, 0.25f, 0.27f)), l => l.Vest, new Vector3(0f, 0.1f, 0.005f));
        for (var i = -1; i <= 1; i++)
        {
            // The pouches sit at x −0.12, 0 and 0.12 as Pouch1 to Pouch3, with 0.02 between them.
            // Their backs reach z 0.13, a little inside the vest's front at 0.14, so they do not
            // float.
            Dressed(spine2, $"Pouch{i + 2}", PrimitiveMeshes.Box(new Vector3(0.1f, 0.11f, 0.05f)), l => l.Gear, new Vector3(i * 0.12f, 0.05f, 0.155f));
        }

        foreach (var side in (float[])[-1f, 1f])
        {
            Dressed(spine2, side < 0f ? "LeftShoulder" : "RightShoulder", PrimitiveMeshes.Sphere(0.075f, 12), l => l.Uniform, new Vector3(side * 0.22f, 0.22f, 0f));
            Dressed(spine2, side < 0f ? "LeftStrap" : "RightStrap", PrimitiveMeshes.Box(new Vector3(0.05f, 0.04f, 0.28f)), l => l.Gear, new Vector3(side * 0.12f, 0.245f, 0f));
        }
    }

    /// <summary>
    /// Returned inactive, so the pack stays hidden until it is switched on through the model. Its
    /// front lies at z −0.11, sunk 0.02 into the back of the vest at −0.13.
    /// </summary>
    private GameObject BuildRadioPack(Transform spine2)
    {
        var pack = world.CreateObject(CounterBoxName, spine2);
        pack.Transform.LocalPosition = new Vector3(0f, 0.1f, -0.17f);
        var gear = counter.Gear;
        ModelParts.Part(world, pack.Transform, "Pack", PrimitiveMeshes.Box(new Vector3(0.28f, 0.3f, 0.12f)), gear, Vector3.Zero);
        ModelParts.Part(world, pack.Transform, "Lid", PrimitiveMeshes.Box(new Vector3(0.3f, 0.05f, 0.13f)), counter.Vest, new Vector3(0f, 0.15f, 0f));
        ModelParts.Part(world, pack.Transform, "Antenna", PrimitiveMeshes.Cylinder(0.008f, 0.45f, 6), counter.Boots, new Vector3(0.1f, 0.36f, -0.02f));
        pack.SetActive(false);
        return pack;
    }

    /// <summary>
    /// Places only the visible model on the back, without the collider, body and pick-up tag that
    /// DroppedBombTemplate adds. With a depth of 0.1 around z −0.18, its front just meets the
    /// vest's back at −0.13. It takes nearly the same place as the radio pack and also starts
    /// inactive.
    /// </summary>
    private GameObject BuildCarriedBomb(Transform spine2)
    {
        var bomb = world.CreateObject(C4BoxName, spine2);
        bomb.Transform.LocalPosition = new Vector3(0f, 0.06f, -0.18f);
        BombModel.Build(world, bomb.Transform);
        bomb.SetActive(false);
        return bomb;
    }

    private void BuildHead(Transform headBone)
    {
        // Centre of the skull above the head joint; face, headgear and hit sphere are all placed
        // from it, so they move together.
        var centre = new Vector3(0f, 0.09f, 0f);
        Shared(headBone, "Face", PrimitiveMeshes.Sphere(0.112f, 16), counter.Skin, centre, scale: new Vector3(0.92f, 1.05f, 1f));
        Shared(headBone, "Nose", PrimitiveMeshes.Box(new Vector3(0.024f, 0.04f, 0.03f)), counter.Skin, centre + new Vector3(0f, -0.01f, 0.11f));
        foreach (var side in (float[])[-1f, 1f])
        {
            Shared(headBone, side < 0f ? "LeftEye" : "RightEye", PrimitiveMeshes.Box(new Vector3(0.026f, 0.014f, 0.01f)), counter.Eyes, centre + new Vector3(side * 0.037f, 0.02f, 0.104f));
        }

        // Team A wears a helmet with a rim; team B a wrap over head and mouth that leaves the eyes free.
        var helmet = counterLook!;
        // Squashed to 0.78 in height, the sphere tops out about 0.145 above the centre, clear of
        // the face's 0.118.
        Own(helmet, headBone, "Helmet", PrimitiveMeshes.Sphere(0.128f, 16), counter.HeadGear, centre + new Vector3(0f, 0.045f, -0.008f), new Vector3(1f, 0.78f, 1.06f));
        Own(helmet, headBone, "HelmetRim", PrimitiveMeshes.Cylinder(0.132f, 0.025f, 16), counter.HeadGear, centre + new Vector3(0f, 0.025f, -0.008f), new Vector3(1f, 1f, 1.08f));
        Own(helmet, headBone, "Goggles", PrimitiveMeshes.Box(new Vector3(0.16f, 0.03f, 0.02f)), counter.Boots, centre + new Vector3(0f, 0.075f, 0.1f));
        var wrap = terorLook!;
        Own(wrap, headBone, "HeadWrap", PrimitiveMeshes.Sphere(0.12f, 16), teror.HeadGear, centre + new Vector3(0f, 0.035f, -0.012f), new Vector3(0.96f, 0.82f, 1f));
        // Its upper edge is 0.0125 below the centre and the eyes begin 0.013 above it, which keeps
        // them uncovered.
        Own(wrap, headBone, "FaceWrap", PrimitiveMeshes.Box(new Vector3(0.19f, 0.075f, 0.05f)), teror.HeadGear, centre + new Vector3(0f, -0.05f, 0.085f));
        Own(wrap, headBone, "WrapTail", PrimitiveMeshes.Box(new Vector3(0.05f, 0.12f, 0.02f)), teror.HeadGear, centre + new Vector3(0.03f, -0.06f, -0.12f));
        head.Add(HitSphere(headBone, "HitHead", 0.135f, centre));
    }

    /// <summary>One arm hanging from the shoulder on <paramref name="side"/> (−1 left, 1 right), bent a little
    /// forward; the right hand holds the third-person weapon.</summary>
    private Transform BuildArm(Transform spine2, float side)
    {
        var left = side < 0f;
        // A negative X turn swings the hanging arm forward, and the Z turn takes its sign from the
        // side so that both arms lean outwards.
        var upper = ModelParts.Joint(world, spine2, left ? SoldierBones.LeftUpperArm : SoldierBones.RightUpperArm,
            new Vector3(side * 0.25f, 0.21f, 0f), new Vector3(-15f, 0f, side * 6f));
        Dressed(upper, "Sleeve", PrimitiveMeshes.Capsule(0.058f, 0.32f, 12), l => l.Uniform, new Vector3(0f, -0.14f, 0f));
        limbs.Add(HitCapsule(upper, "HitUpperArm", 0.07f, 0.34f, new Vector3(0f, -0.14f, 0f)));

        // The elbow's −35 degrees add to the shoulder's −15, so the forearm is raised about 50
        // degrees forward. The sleeve ends at −0.30, just past this joint at −0.29, which closes
        // the elbow.
        var fore = ModelParts.Joint(world, upper, left ? SoldierBones.LeftForearm : SoldierBones.RightForearm,
            new Vector3(0f, -0.29f, 0f), new Vector3(-35f, 0f, 0f));
        Dressed(fore, "Forearm", PrimitiveMeshes.Capsule(0.05f, 0.28f, 12), l => l.Uniform, new Vector3(0f, -0.12f, 0f));
        Dressed(fore, "Cuff", PrimitiveMeshes.Cylinder(0.056f, 0.05f, 12), l => l.Gloves, new Vector3(0f, -0.22f, 0f));
        limbs.Add(HitCapsule(fore, "HitForearm", 0.065f, 0.3f, new Vector3(0f, -0.12f, 0f)));

        var hand = ModelParts.Joint(world, fore, left ? SoldierBones.LeftHand : SoldierBones.RightHand, new Vector3(0f, -0.25f, 0f));
        Dressed(hand, "Palm", PrimitiveMeshes.Box(new Vector3(0.05f, 0.09f, 0.085f)), l => l.Gloves, new Vector3(0f, -0.04f, 0.005f));
        Dressed(hand, "Fingers", PrimitiveMeshes.Box(new Vector3(0.045f, 0.06f, 0.075f)), l => l.Gloves, new Vector3(0f, -0.1f, 0.015f), new Vector3(20f, 0f, 0f));
        Dressed(hand, "Thumb", PrimitiveMeshes.Capsule(0.014f, 0.06f, 8), l => l.Gloves, new Vector3(-side * 0.01f, -0.05f, 0.05f), new Vector3(-50f, 0f, 0f));

        // The 90 degree turn points the holder's +Z down the hand, along the fingers. With the
        // arm's −50 degrees, a weapon facing +Z aims forward and about 40 degrees down in the rest
        // pose.
        var holder = ModelParts.Joint(world, hand, SoldierBones.WeaponHolder, new Vector3(0f, -0.07f, 0.02f), new Vector3(90f, 0f, 0f));
        return holder;
    }

    /// <summary>
    /// Builds one leg, with side −1 for left and 1 for right; the sign picks the bone names and
    /// mirrors the hip offset and the pocket, which therefore faces outwards.
    /// </summary>
    private void BuildLeg(Transform hips, float side)
    {
        var left = side < 0f;
        var thigh = ModelParts.Joint(world, hips, left ? SoldierBones.LeftThigh : SoldierBones.RightThigh, new Vector3(side * 0.1f, -0.06f, 0f));
        Dressed(thigh, "Thigh", PrimitiveMeshes.Capsule(0.078f, 0.46f, 12), l => l.Uniform, new Vector3(0f, -0.2f, 0f));
        Dressed(thigh, "LegPocket", PrimitiveMeshes.Box(new Vector3(0.03f, 0.12f, 0.1f)), l => l.Gear, new Vector3(side * 0.075f, -0.22f, 0f));
        limbs.Add(HitCapsule(thigh, "HitThigh", 0.09f, 0.46f, new Vector3(0f, -0.2f, 0f)));

        // The thigh capsule reaches −0.43, past the knee at −0.42, and the shin capsule starts
        // 0.04 above the knee, so the two overlap when the leg is straight.
        var shin = ModelParts.Joint(world, thigh, left ? SoldierBones.LeftShin : SoldierBones.RightShin, new Vector3(0f, -0.42f, 0f));
        Dressed(shin, "Shin", PrimitiveMeshes.Capsule(0.066f, 0.42f, 12), l => l.Uniform, new Vector3(0f, -0.17f, 0f));
        Dressed(shin, "KneePad", PrimitiveMeshes.Box(new Vector3(0.1f, 0.09f, 0.05f)), l => l.Gear, new Vector3(0f, -0.02f, 0.06f));
        Shared(shin, "BootTop", PrimitiveMeshes.Cylinder(0.072f, 0.14f, 12), counter.Boots, new Vector3(0f, -0.32f, 0f));
        limbs.Add(HitCapsule(shin, "HitShin", 0.08f, 0.44f, new Vector3(0f, -0.19f, 0f)));

        var foot = ModelParts.Joint(world, shin, left ? SoldierBones.LeftFoot : SoldierBones.RightFoot, new Vector3(0f, -0.38f, 0f));
        // Half the boot's height below the ankle puts the sole at the soldier's origin, and the
        // shift of 0.05 along Z pushes the toe ahead of the heel. Both teams wear the counter
        // look's boots.
        Shared(foot, "Boot", PrimitiveMeshes.Box(new Vector3(0.11f, 0.09f, 0.26f)), counter.Boots, new Vector3(0f, -0.045f, 0.05f));
    }

    private TeamLook Look(Transform parent, string name) => world.CreateObject(name, parent).AddComponent<TeamLook>();

    /// <summary>A part both teams have, each in its own material.</summary>
    private void Dressed(Transform bone, string name, Mesh mesh, Func<SoldierLook, Material> material, Vector3 position, Vector3 euler = default)
    {
        // One renderer serves both teams and starts in the counter material. Entry n of a look's
        // materials belongs to entry n of its dressed list, so the two adds must always be made as
        // a pair.
        var renderer = ModelParts.Part(world, bone, name, mesh, material(counter), position, euler);
        counterLook!.dressed.Add(renderer);
        counterLook.materials.Add(material(counter));
        terorLook!.dressed.Add(renderer);
        terorLook.materials.Add(material(teror));
    }

    /// <summary>A part that looks the same on both teams.</summary>
    private void Shared(Transform bone, string name, Mesh mesh, Material material, Vector3 position, Vector3? scale = null) =>
        ModelParts.Part(world, bone, name, mesh, material, position, localScale: scale);

    /// <summary>A part of one team only, hidden until that team's look is switched on.</summary>
    private void Own(TeamLook look, Transform bone, string name, Mesh mesh, Material material, Vector3 position, Vector3? scale = null)
    {
        var renderer = ModelParts.Part(world, bone, name, mesh, material, position, localScale: scale);
        // The part is a child of the bone, so deactivating the look object would not hide it; the
        // renderer itself has to be disabled.
        renderer.Enabled = false;
        look.parts.Add(renderer);
    }

    /// <summary>
    /// Adds the box to the given list itself, whereas HitSphere and HitCapsule return their
    /// collider and leave that to the caller.
    /// </summary>
    private void HitBox(List<Collider> list, Transform bone, string name, Vector3 size, Vector3 centre)
    {
        var box = HitObject(bone, name).AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
        // As a trigger the box can be detected without pushing bodies away, which keeps the hit
        // volumes from acting as solid obstacles.
        box.IsTrigger = true;
        list.Add(box);
    }

    private SphereCollider HitSphere(Transform bone, string name, float radius, Vector3 centre)
    {
        var sphere = HitObject(bone, name).AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.Center = centre;
        sphere.IsTrigger = true;
        return sphere;
    }

    private CapsuleCollider HitCapsule(Transform bone, string name, float radius, float height, Vector3 centre)
    {
        var capsule = HitObject(bone, name).AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Center = centre;
        capsule.IsTrigger = true;
        return capsule;
    }

    /// <summary>
    /// Each hit volume gets its own child object, so it follows the bone's animation while the bone
    /// keeps its name and path.
    /// </summary>
    private GameObject HitObject(Transform bone, string name) => world.CreateObject(name, bone);
}
