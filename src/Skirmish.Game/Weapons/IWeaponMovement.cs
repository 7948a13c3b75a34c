using System.Numerics;

namespace Skirmish.Game.Weapons;

/// <summary>What the weapons read of, and push into, the local movement controller, which implements it.</summary>
public interface IWeaponMovement
{
    bool isCrouching { get; }

    bool isSprintingSlowly { get; }

    bool isMoving { get; }

    bool isGrounded { get; }

    /// <summary>The current move speed, which paces the weapon bob.</summary>
    float speed { get; }

    /// <summary>The view kick in degrees (pitch, yaw, roll); the controller eases it back to zero.</summary>
    Vector3 firstPersonViewRotation { get; set; }

    /// <summary>Carries a bomb picked up from the ground.</summary>
    bool C4XTG { get; }

    /// <summary>Stands inside a bomb site.</summary>
    bool C4tg { get; }
}
