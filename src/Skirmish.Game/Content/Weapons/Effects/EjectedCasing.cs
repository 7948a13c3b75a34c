using System.Numerics;
using Skirmish.Platform.Kernel;

namespace Skirmish.Game.Content.Weapons.Effects;

/// <summary>A spent case flying out of the ejection port: thrown right and up, falling and tumbling, no physics body.</summary>
public sealed class EjectedCasing : Component
{
    private const float Gravity = 9.81f;

    public Vector3 velocity;
    public float spin = 900f;

    protected override void Start()
    {
        Transform port = Transform;
        velocity = port.Right * 1.6f + port.Up * 1.2f + port.Forward * 0.2f;
    }

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        velocity.Y -= Gravity * dt;
        Transform.Position += velocity * dt;
        Transform.Rotate(Vector3.UnitX, spin * dt);
    }
}
