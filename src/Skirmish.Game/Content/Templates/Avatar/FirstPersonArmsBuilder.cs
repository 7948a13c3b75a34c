using System.Numerics;
using Skirmish.Game.Player;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Content.Templates.Avatar;

/// <summary>
/// Builds the arms the local player sees: sleeves from below the view to gloved hands, the right hand where
/// the weapon's grip sits, the left reaching forward under the barrel. Coordinates are the camera's (+Z ahead).
/// </summary>
internal sealed class FirstPersonArmsBuilder(World world)
{
    public const string ArmsName = "Arms";

    private readonly SoldierLook counter = SoldierLook.Counter();
    private readonly SoldierLook teror = SoldierLook.Teror();
    private TeamLook? counterLook;
    private TeamLook? terorLook;

    /// <summary>Where the weapon's grip sits, in the camera's coordinates.</summary>
    public static readonly Vector3 GripPoint = new(0.14f, -0.19f, 0.44f);

    public FirstPersonArms Build(Transform camera)
    {
        var root = world.CreateObject(ArmsName, camera);
        counterLook = world.CreateObject("ArmsCounter", root.Transform).AddComponent<TeamLook>();
        terorLook = world.CreateObject("ArmsTeror", root.Transform).AddComponent<TeamLook>();

        Arm(root.Transform, "Right", new Vector3(0.3f, -0.42f, 0.06f), GripPoint, new Vector3(10f, -12f, -8f));
        Arm(root.Transform, "Left", new Vector3(-0.2f, -0.4f, 0.22f), new Vector3(-0.04f, -0.2f, 0.62f), new Vector3(-5f, 25f, 70f));

        counterLook.GameObject.SetActive(false);
        terorLook.GameObject.SetActive(false);
        return new FirstPersonArms(root, counterLook, terorLook);
    }

    private void Arm(Transform parent, string side, Vector3 elbow, Vector3 wrist, Vector3 handEuler)
    {
        var length = Vector3.Distance(elbow, wrist);
        var sleeve = ModelParts.Part(world, parent, side + "Sleeve", PrimitiveMeshes.Capsule(0.055f, length + 0.11f, 14), counter.Uniform,
            (elbow + wrist) / 2f);
        sleeve.Transform.LocalRotation = ModelParts.Along(wrist - elbow);
        Dress(sleeve, l => l.Uniform);

        var cuff = ModelParts.Part(world, parent, side + "Cuff", PrimitiveMeshes.Cylinder(0.058f, 0.05f, 14), counter.Gloves,
            Vector3.Lerp(elbow, wrist, 0.92f));
        cuff.Transform.LocalRotation = ModelParts.Along(wrist - elbow);
        Dress(cuff, l => l.Gloves);

        var hand = ModelParts.Joint(world, parent, side + "Hand", wrist, handEuler);
        Dress(ModelParts.Part(world, hand, "Palm", PrimitiveMeshes.Box(new Vector3(0.085f, 0.05f, 0.1f)), counter.Gloves, new Vector3(0f, 0f, 0.04f)), l => l.Gloves);
        Dress(ModelParts.Part(world, hand, "Fingers", PrimitiveMeshes.Box(new Vector3(0.08f, 0.045f, 0.07f)), counter.Gloves,
            new Vector3(0f, -0.02f, 0.11f), new Vector3(35f, 0f, 0f)), l => l.Gloves);
        Dress(ModelParts.Part(world, hand, "Thumb", PrimitiveMeshes.Capsule(0.016f, 0.07f, 8), counter.Gloves,
            new Vector3(-0.045f, 0.01f, 0.07f), new Vector3(70f, 0f, 20f)), l => l.Gloves);
        Dress(ModelParts.Part(world, hand, "Knuckles", PrimitiveMeshes.Box(new Vector3(0.082f, 0.015f, 0.03f)), counter.Gear,
            new Vector3(0f, 0.03f, 0.075f)), l => l.Gear);
    }

    private void Dress(MeshRenderer renderer, Func<SoldierLook, Material> material)
    {
        counterLook!.dressed.Add(renderer);
        counterLook.materials.Add(material(counter));
        terorLook!.dressed.Add(renderer);
        terorLook.materials.Add(material(teror));
    }
}
