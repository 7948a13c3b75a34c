using System.Numerics;

namespace Skirmish.Game.Weapons;

/// <summary>A hit box that a local player's bullet can damage; it knows its own body part.</summary>
public interface IBulletTarget
{
    /// <param name="weaponIndex">The shooter's weapon index in the shared weapon list.</param>
    /// <param name="point">Where the bullet struck.</param>
    void TakeBullet(int weaponIndex, Vector3 point);
}
