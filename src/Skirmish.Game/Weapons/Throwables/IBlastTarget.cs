namespace Skirmish.Game.Weapons.Throwables;

/// <summary>
/// An avatar that grenades and the bomb hurt, found on the root that carries the "Player" tag. Every client
/// calls these on its own copy of the blast; only the master client's calls change hit points.
/// </summary>
public interface IBlastTarget
{
    /// <summary>The avatar's team: 1 or 2, 0 for none.</summary>
    int Team { get; }

    /// <summary>A grenade bursting close by (always lethal), thrown by <paramref name="killerID"/>.</summary>
    void BombDmg(int killerID);

    /// <summary>A grenade bursting further away.</summary>
    void BombDmgLong(int killerID);

    /// <summary>The bomb going off close by: always lethal.</summary>
    void C4Dmg();

    /// <summary>The bomb going off further away.</summary>
    void C4DmgLong();
}
