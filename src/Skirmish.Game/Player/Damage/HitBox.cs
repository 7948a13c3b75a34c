using System.Numerics;
using Skirmish.Game.Weapons;
using Skirmish.Platform.Kernel;

namespace Skirmish.Game.Player.Damage;

/// <summary>One hit-box collider of a remote soldier: turns a hit-scan hit into damage of its avatar, with the
/// side the hit came from.</summary>
public sealed class HitBox : Component, IBulletTarget
{
    /// <summary>Tag of hit-box colliders, by which hit scan recognises a player hit.</summary>
    public const string BodyTag = "Body";

    private const float SideLimit = 0.14f;

    public BodyPart bodyPart;
    public PlayerNetwork? playerNetwork;

    /// <summary>The last hit point in the avatar root's local coordinates.</summary>
    public Vector3 cameraRelative;

    /// <summary>A local player's bullet: damage by the shooter's weapon on this box's body part.</summary>
    public void TakeBullet(int weaponIndex, Vector3 point) => Damage([weaponIndex, (int)bodyPart, DamageValues.AllSides], point);

    public void AssignVariables(PlayerNetwork pn, BodyPart bp)
    {
        playerNetwork = pn;
        bodyPart = bp;
    }

    /// <summary>Damages the avatar with (weapon index, body part, direction); the direction is worked out
    /// here from where the hit landed.</summary>
    public void Damage(int[] values, Vector3 hitPos)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (playerNetwork is not { } pn)
        {
            return;
        }

        cameraRelative = pn.Transform.InverseTransformPoint(hitPos);
        values[DamageValues.DirectionIndex] = DirectionOf(cameraRelative, values[DamageValues.DirectionIndex]);
        pn.ApplyDamage(values);
    }

    /// <summary>Front (1) or behind (2) within the body's width, else left (3) or right (4); exactly on the edge
    /// keeps <paramref name="unchanged"/>.</summary>
    public static int DirectionOf(Vector3 local, int unchanged) => local.X switch
    {
        > -SideLimit and < SideLimit => local.Z > 0f ? DamageValues.Front : DamageValues.Behind,
        < -SideLimit => DamageValues.Left,
        > SideLimit => DamageValues.Right,
        _ => unchanged,
    };
}
