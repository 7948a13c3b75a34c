using System.Numerics;
using Skirmish.Platform.Input;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Movement;

public sealed partial class FPSController
{
    /// <summary>Starts climbing the ladder: its up vector becomes the climbing direction.</summary>
    public void AssignLadder(Transform ladder)
    {
        ArgumentNullException.ThrowIfNull(ladder);
        currentLadder = ladder;
        climbingDirection = ladder.Up;
    }

    /// <summary>Lets go of the ladder, if it is the one being climbed.</summary>
    public void RemoveLadder(Transform ladder)
    {
        if (currentLadder == ladder)
        {
            currentLadder = null;
        }
    }

    /// <summary>
    /// Climbs in the ladder's frame: the stick moves along it, up or down by where the camera looks. Facing
    /// away lets go; the jump key pushes off backwards.
    /// </summary>
    private void Climb()
    {
        var ladder = currentLadder!;
        // A fall off a ladder is measured from where the player let go.
        falling = true;
        fallStartLevel = myTransform!.Position.Y;
        if (!GameSettings.menuOpened)
        {
            var along = climbingDirection * inputY * ladderSpeed * inputModifyFactor;
            var sign = LooksDown ? -1f : 1f;
            var vertical = (along * sign).Y;
            var reach = ladderSpeed / 1.75f;
            var local = new Vector3(inputModifyFactor * inputX * reach, vertical, inputModifyFactor * inputY * reach);
            moveDirection = Vector3.Transform(local, ladder.Rotation);

            ladderAngle = VectorMath.Angle(myTransform.Position - ladder.Position, myTransform.Forward);
            if (ladderAngle < 90f)
            {
                currentLadder = null;
            }
            else if (Input.GetKeyDown(KeyCode.Space))
            {
                moveDirection = Vector3.Transform(new Vector3(moveDirection.X, jumpSpeed, -3.5f), ladder.Rotation);
                currentLadder = null;
            }
        }

        movementState = OnLadder;
    }

    private bool LooksDown => playerCamera is not null && playerCamera.Forward.Y <= climbDownThreshold;
}
