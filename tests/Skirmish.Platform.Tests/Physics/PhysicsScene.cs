using System.Numerics;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Physics;

namespace Skirmish.Platform.Tests.Physics;

/// <summary>A test world with helpers to lay out colliders; disposing it frees the physics world.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public const float Step = 0.02f;

    public World World { get; } = TestWorlds.Create("physics");

    public PhysicsWorld Physics => World.Physics;

    public BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false, string tag = GameObject.DefaultTag)
    {
        var box = World.CreateObject(name).AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        box.GameObject.Layer = layer;
        box.GameObject.Tag = tag;
        box.Transform.Position = position;
        return box;
    }

    /// <summary>A 40 × 1 × 40 slab whose top face is at height 0.</summary>
    public BoxCollider Floor() => Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));

    public Rigidbody Ball(string name, Vector3 position, float radius = 0.25f, int layer = 0)
    {
        var gameObject = World.CreateObject(name);
        gameObject.Layer = layer;
        gameObject.Transform.Position = position;
        gameObject.AddComponent<SphereCollider>().Radius = radius;
        return gameObject.AddComponent<Rigidbody>();
    }

    /// <summary>A standing capsule 2 high, 0.5 in radius, whose feet are at <paramref name="feet"/>.</summary>
    public CharacterController Controller(Vector3 feet, int layer = 0)
    {
        var gameObject = World.CreateObject("player");
        gameObject.Layer = layer;
        gameObject.Transform.Position = feet;
        var controller = gameObject.AddComponent<CharacterController>();
        controller.Center = new Vector3(0f, 1f + controller.SkinWidth, 0f);
        return controller;
    }

    /// <summary>Moves the controller by <paramref name="velocity"/> for the given number of 1/60 s frames.</summary>
    public void Walk(CharacterController controller, Vector3 velocity, int frames)
    {
        const float frame = 1f / 60f;
        for (var i = 0; i < frames; i++)
        {
            World.Step(frame);
            controller.Move(velocity * frame);
        }
    }

    public void Simulate(float seconds) => World.StepFrames((int)MathF.Round(seconds / Step), Step);

    public void Dispose() => World.Dispose();
}
