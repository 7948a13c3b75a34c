/*
 * Handles crouching and jumping on the ground. Walk calls TakeRequests once it has set the step's
 * velocity; TakeRequests consumes the two shared request flags and changes isCrouching, walkSpeed,
 * movementState or moveDirection.Y. A change of stance restarts MoveCameraCrouch, which resizes
 * the capsule at once and eases the eye height over later frames. Start must have run first,
 * because it records the standing sizes that are scaled here.
 */
using System.Collections;
using System.Numerics;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Movement;

public sealed partial class FPSController
{
    private const string CrouchRoutine = nameof(MoveCameraCrouch);
    private const float StandingWalkSpeed = 6.75f;
    /// <summary>
    /// Doubles as a marker: WalkSpeedOfWeapon leaves walkSpeed alone while it equals this value.
    /// </summary>
    private const float SlowSpeed = 3f;

    /// <summary>Head room closer than this above the feet keeps a crouched player down.</summary>
    private const float HeadRoom = 2.3f;

    /// <summary>Whether there is head room to stand up.</summary>
    public bool CanGetUp()
    {
        var origin = myTransform!.Position;
        if (!World.Physics.SphereCast(origin, controller!.Radius + 0.05f, myTransform.Up, out var ceiling, rayDistance, layerMask, QueryTriggers.Ignore))
        {
            return true;
        }

        return Vector3.Distance(origin, ceiling.Point) >= HeadRoom;
    }

    /// <summary>Resizes the capsule for the crouch state and eases the eye height towards it.</summary>
    public IEnumerator MoveCameraCrouch()
    {
        controller!.Height = isCrouching ? defaultControllerHeight / 1.5f : defaultControllerHeight;
        // A centre at half the height keeps the feet at the origin when the capsule shrinks or
        // grows.
        controller.Center = new Vector3(0f, controller.Height * 0.5f, 0f);
        camHeight = isCrouching ? defaultCamPos.Y / 1.5f : defaultCamPos.Y;
        if (firstPersonView is null)
        {
            yield break;
        }

        while (MathF.Abs(camHeight - firstPersonView.LocalPosition.Y) > 0.01f)
        {
            var eye = defaultCamPos with { Y = camHeight };
            firstPersonView.LocalPosition = VectorMath.Lerp(firstPersonView.LocalPosition, eye, Time.DeltaTime * 11f);
            yield return null;
        }
    }

    /// <summary>The crouch and jump requests of the touch controls, taken only on the ground.</summary>
    private void TakeRequests()
    {
        var settings = GameSettings;
        if (settings.mobileCrounch && !settings.menuOpened)
        {
            if (!isCrouching)
            {
                isCrouching = true;
            }
            else if (CanGetUp())
            {
                StandUp();
            }

            RestartRoutine(CrouchRoutine, MoveCameraCrouch());
        }

        if (isCrouching)
        {
            movementState = Crouched;
            walkSpeed = SlowSpeed;
        }

        // Cleared even when an open menu or a low ceiling refused it, so a refused request is not
        // retried.
        settings.mobileCrounch = false;
        if (settings.mobileJumping && !settings.menuOpened)
        {
            if (!isCrouching)
            {
                // Replaces the downward push Walk has just set; Fall then starts the jump from
                // this speed.
                moveDirection.Y = jumpSpeed;
            }
            else if (CanGetUp())
            {
                // A jump request while crouched only stands the player up.
                StandUp();
                RestartRoutine(CrouchRoutine, MoveCameraCrouch());
            }
        }

        settings.mobileJumping = false;
    }

    private void StandUp()
    {
        // Moving off SlowSpeed lets WalkSpeedOfWeapon choose the weapon's speed again in the next
        // step.
        walkSpeed = StandingWalkSpeed;
        isCrouching = false;
        movementState = Walking;
    }
}
