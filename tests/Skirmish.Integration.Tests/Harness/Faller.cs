using System.Numerics;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Physics;

namespace Skirmish.Integration.Tests.Harness;

/// <summary>Drops its character controller under gravity, as the movement code does between jumps.</summary>
public sealed class Faller : Component
{
    private const float Gravity = 20f;

    // Kept pressing down on the ground so the controller keeps reporting it.
    private const float GroundedSpeed = -1f;

    private float verticalSpeed;

    protected override void Update()
    {
        var controller = GameObject.GetComponent<CharacterController>()!;
        verticalSpeed -= Gravity * Time.DeltaTime;
        if ((controller.Move(new Vector3(0f, verticalSpeed * Time.DeltaTime, 0f)) & CollisionFlags.Below) != 0)
        {
            verticalSpeed = GroundedSpeed;
        }
    }
}
