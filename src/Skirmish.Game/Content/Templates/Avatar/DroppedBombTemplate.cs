using Skirmish.Platform.Kernel;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Content.Templates.Avatar;

/// <summary>The bomb box a dead carrier drops: it falls and tumbles, and a team-B player who touches it takes it.</summary>
public static class DroppedBombTemplate
{
    /// <summary>Template name; its copies are named "C4Box(Clone)".</summary>
    public const string Name = "C4Box";

    /// <summary>Tag that movement recognises to pick the box up.</summary>
    public const string Tag = "C4Box";

    private const float PickUpRadius = 0.6f;

    public static GameObject Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var box = world.Templates.Create(Name);
        box.Tag = Tag;
        BombModel.Build(world, box.Transform);
        box.AddComponent<BoxCollider>().Size = BombModel.Size;
        var body = box.AddComponent<Rigidbody>();
        body.Mass = 2f;

        var reach = world.CreateObject("PickUp", box.Transform);
        reach.Tag = Tag;
        var trigger = reach.AddComponent<SphereCollider>();
        trigger.Radius = PickUpRadius;
        trigger.IsTrigger = true;
        return box;
    }
}
