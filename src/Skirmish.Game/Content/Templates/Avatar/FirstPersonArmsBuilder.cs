using System.Numerics;
using Skirmish.Game.Player;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Content.Templates.Avatar;

/// <summary>
/// Builds the arms the local player sees: sleeves from below the view to gloved hands, the right hand closed
/// round the weapon's grip, the left reaching forward under the barrel. Coordinates are the camera's (+Z ahead).
/// </summary>
internal sealed class FirstPersonArmsBuilder(World world)
{
    public const string ArmsName = "Arms";

    /// <summary>Where the weapon's grip sits, in the camera's coordinates.</summary>
    public static readonly Vector3 GripPoint = new(0.16f, -0.2f, 0.42f);

    private const float FingerRadius = 0.0115f;

    private readonly SoldierLook counter = SoldierLook.Counter();
    private readonly SoldierLook teror = SoldierLook.Teror();
    private TeamLook? counterLook;
    private TeamLook? terorLook;

    public FirstPersonArms Build(Transform camera)
    {
        var root = world.CreateObject(ArmsName, camera);
        counterLook = world.CreateObject("ArmsCounter", root.Transform).AddComponent<TeamLook>();
        terorLook = world.CreateObject("ArmsTeror", root.Transform).AddComponent<TeamLook>();

        Arm(root.Transform, "Right", 1f, new Vector3(0.32f, -0.4f, 0.1f), GripPoint, roll: -75f);
        Arm(root.Transform, "Left", -1f, new Vector3(-0.27f, -0.39f, 0.26f), new Vector3(-0.05f, -0.2f, 0.6f), roll: 150f);

        counterLook.GameObject.SetActive(false);
        terorLook.GameObject.SetActive(false);
        return new FirstPersonArms(root, counterLook, terorLook);
    }

    /// <summary>One arm from elbow to wrist and a hand whose palm is turned by <paramref name="roll"/> about the
    /// forearm; <paramref name="side"/> is 1 for the right arm, −1 for the left.</summary>
    private void Arm(Transform parent, string side, float sideSign, Vector3 elbow, Vector3 wrist, float roll)
    {
        var along = wrist - elbow;
        // Team A's sleeve reaches the glove; team B's is rolled up over a bare forearm.
        Own(counterLook!, Segment(parent, side + "Sleeve", elbow, wrist, 0.047f, _ => counter.Uniform, dressed: false));
        Own(terorLook!, Segment(parent, side + "RolledSleeve", elbow, Vector3.Lerp(elbow, wrist, 0.42f), 0.053f, _ => teror.Uniform, dressed: false));
        Own(terorLook!, Segment(parent, side + "Forearm", Vector3.Lerp(elbow, wrist, 0.35f), wrist, 0.041f, _ => teror.Skin, dressed: false));
        var cuff = Segment(parent, side + "Cuff", Vector3.Lerp(elbow, wrist, 0.9f), wrist + Vector3.Normalize(along) * 0.01f, 0.05f, l => l.Gloves);
        cuff.Transform.LocalScale = new Vector3(1f, 0.5f, 1f);

        var hand = world.CreateObject(side + "Hand", parent).Transform;
        hand.LocalPosition = wrist;
        hand.LocalRotation = QuaternionMath.LookRotation(along, Vector3.UnitY) * QuaternionMath.Euler(0f, 0f, roll);
        Dress(ModelParts.Part(world, hand, "Palm", PrimitiveMeshes.Box(new Vector3(0.082f, 0.034f, 0.092f)), counter.Gloves, new Vector3(0f, 0f, 0.05f)), l => l.Gloves);
        Dress(ModelParts.Part(world, hand, "Knuckles", PrimitiveMeshes.Box(new Vector3(0.08f, 0.012f, 0.026f)), counter.Gear, new Vector3(0f, 0.021f, 0.08f)), l => l.Gear);
        for (var i = 0; i < 4; i++)
        {
            var x = (i - 1.5f) * 0.02f;
            var length = 0.066f - MathF.Abs(i - 1.5f) * 0.01f;
            var start = new Vector3(x, -0.004f, 0.094f);
            Segment(hand, $"Finger{i + 1}", start, start + Vector3.Normalize(new Vector3(0f, -0.75f, 0.65f)) * length, FingerRadius, l => l.Fingers);
        }

        var thumbBase = new Vector3(-sideSign * 0.04f, -0.01f, 0.03f);
        Segment(hand, "Thumb", thumbBase, thumbBase + new Vector3(sideSign * 0.02f, -0.035f, 0.05f), FingerRadius * 1.2f, l => l.Fingers);
    }

    /// <summary>A capsule from <paramref name="from"/> to <paramref name="to"/>, dressed per team unless told not to.</summary>
    private MeshRenderer Segment(Transform parent, string name, Vector3 from, Vector3 to, float radius, Func<SoldierLook, Material> material, bool dressed = true)
    {
        var length = Vector3.Distance(from, to);
        var part = ModelParts.Part(world, parent, name, PrimitiveMeshes.Capsule(radius, length + radius * 2f, 14), material(counter), (from + to) / 2f);
        part.Transform.LocalRotation = ModelParts.Along(to - from);
        if (dressed)
        {
            Dress(part, material);
        }

        return part;
    }

    private void Dress(MeshRenderer renderer, Func<SoldierLook, Material> material)
    {
        counterLook!.dressed.Add(renderer);
        counterLook.materials.Add(material(counter));
        terorLook!.dressed.Add(renderer);
        terorLook.materials.Add(material(teror));
    }

    private static void Own(TeamLook look, MeshRenderer part)
    {
        part.Enabled = false;
        look.parts.Add(part);
    }
}
