using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Platform.Input;

namespace Skirmish.Game.Controls;

/// <summary>The movement keys as the stick vector the movement controller reads.</summary>
public static class KeyboardMovement
{
    /// <summary>
    /// Each axis while the slow-walk key is held: under the half deflection at which the movement controller
    /// switches to its slow, quiet walk.
    /// </summary>
    public const float SlowWalkDeflection = 0.45f;

    /// <summary>x strafe (right positive), y forward, each −1, 0 or 1, scaled down while slow walking.</summary>
    public static Vector2 Direction(InputState input, IReadOnlyList<KeyCode> keys)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(keys);
        float Held(PlayerAction action) => input.GetKey(keys[(int)action]) ? 1f : 0f;

        var direction = new Vector2(
            Held(PlayerAction.MoveRight) - Held(PlayerAction.MoveLeft),
            Held(PlayerAction.MoveFront) - Held(PlayerAction.MoveBackward));
        return input.GetKey(keys[(int)PlayerAction.SprintOrSlowWalk]) ? direction * SlowWalkDeflection : direction;
    }
}
