using System.Numerics;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Movement;

/// <summary>Puts the movement controller and the two look components on an avatar template.</summary>
public static class MovementRig
{
    /// <summary>Capsule of the avatar, feet at the object's origin; the maps are checked against the same size.</summary>
    public const float CapsuleHeight = 2f;
    public const float CapsuleRadius = 0.5f;
    public const float StepOffset = 0.3f;
    public const float SlopeLimit = 45f;

    /// <summary>
    /// Adds the capsule, <see cref="FPSController"/> and the body's yaw look to <paramref name="avatar"/>, and
    /// the pitch look to <paramref name="playerCamera"/>. <paramref name="firstPersonView"/> holds the camera
    /// and arms at eye height.
    /// </summary>
    public static FPSController AddTo(GameObject avatar, Transform firstPersonView, Transform playerCamera)
    {
        ArgumentNullException.ThrowIfNull(avatar);
        ArgumentNullException.ThrowIfNull(firstPersonView);
        ArgumentNullException.ThrowIfNull(playerCamera);
        var capsule = avatar.AddComponent<CharacterController>();
        capsule.Height = CapsuleHeight;
        capsule.Radius = CapsuleRadius;
        capsule.Center = new Vector3(0f, CapsuleHeight / 2f, 0f);
        capsule.StepOffset = StepOffset;
        capsule.SlopeLimit = SlopeLimit;

        var movement = avatar.AddComponent<FPSController>();
        movement.firstPersonView = firstPersonView;
        movement.playerCamera = playerCamera;
        avatar.AddComponent<FPSMouseLook>().axes = RotationAxes.MouseX;
        playerCamera.GameObject.AddComponent<FPSMouseLook>().axes = RotationAxes.MouseY;
        return movement;
    }
}
