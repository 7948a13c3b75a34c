using System.Numerics;
using Skirmish.Game.Content.Maps.Validation;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Movement;

/// <summary>Puts the movement controller and the two look components on an avatar template.</summary>
public static class MovementRig
{
    /// <summary>
    /// Below every upright walk speed, so a stick pushed less than half way (or the slow-walk key) walks
    /// slowly: a steadier aim and a slower footstep beat.
    /// </summary>
    public const float SlowWalkThreshold = 5f;

    /// <summary>
    /// Adds <see cref="FPSController"/> and the body's yaw look to <paramref name="avatar"/>, and the pitch look
    /// to <paramref name="playerCamera"/>. <paramref name="firstPersonView"/> holds the camera and arms at eye
    /// height. A light push on the stick walks slowly. The avatar's capsule, feet at its origin, is added in the maps' walker size if it has none; its
    /// step and slope limits are the ones the maps are checked against.
    /// </summary>
    public static FPSController AddTo(GameObject avatar, Transform firstPersonView, Transform playerCamera)
    {
        ArgumentNullException.ThrowIfNull(avatar);
        ArgumentNullException.ThrowIfNull(firstPersonView);
        ArgumentNullException.ThrowIfNull(playerCamera);
        var walker = WalkerProfile.Avatar;
        if (!avatar.TryGetComponent<CharacterController>(out var capsule))
        {
            capsule = avatar.AddComponent<CharacterController>();
            capsule.Height = walker.Height;
            capsule.Radius = walker.Radius;
            capsule.Center = new Vector3(0f, walker.Height / 2f, 0f);
        }

        capsule.SkinWidth = walker.SkinWidth;
        capsule.StepOffset = walker.StepHeight;
        capsule.SlopeLimit = walker.SlopeLimitDegrees;

        var movement = avatar.AddComponent<FPSController>();
        movement.runSpeed = SlowWalkThreshold;
        movement.firstPersonView = firstPersonView;
        movement.playerCamera = playerCamera;
        avatar.AddComponent<FPSMouseLook>().axes = RotationAxes.MouseX;
        playerCamera.GameObject.AddComponent<FPSMouseLook>().axes = RotationAxes.MouseY;
        return movement;
    }
}
