/*
 * Moves the first-person weapons along Z on a sine wave whose phase is kept in timer, around the
 * rest position that QuickSetup stored.
 */
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Weapons;

public sealed partial class PlayerWeapons
{
    private const float TwoPi = 6.2831855f;
    private const float SwayReturnRate = 5f;

    /// <summary>Bobs the first-person weapons while walking on the ground; eases them back at rest.</summary>
    protected override void FixedUpdate()
    {
        if (!setUp || firstPersonWeapons is null)
        {
            return;
        }
        if (fpsController is { isMoving: true, isGrounded: true } movement)
        {
            // Radians per fixed step: at speed 5 the default 0.0135 gives 0.0675, about 93 steps a
            // cycle.
            currentBobbingSpeed = bobbingSpeed * movement.speed;
            float wave = MathF.Sin(timer);
            timer += currentBobbingSpeed;
            if (timer > TwoPi)
            {
                timer -= TwoPi;
            }
            if (wave != 0f)
            {
                firstPersonWeapons.LocalPosition = defaultSwayPosition with { Z = defaultSwayPosition.Z - wave * bobbingAmount };
            }
            return;
        }
        // Restarts the phase, so the next walk begins at the wave's zero point.
        timer = 0f;
        firstPersonWeapons.LocalPosition = VectorMath.Lerp(firstPersonWeapons.LocalPosition, defaultSwayPosition, Time.DeltaTime * SwayReturnRate);
    }
}
