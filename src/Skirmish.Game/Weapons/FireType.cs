namespace Skirmish.Game.Weapons;

/// <summary>The kind of a weapon, which decides how firing, reloading and aiming treat it.</summary>
public enum FireType
{
    MachineGun = 0,
    Pistol = 1,

    /// <summary>Seven pellets a shot, each for a sixth of the damage; reloaded shell by shell.</summary>
    Shotgun = 2,

    /// <summary>One shot per press.</summary>
    SniperRifle = 3,

    /// <summary>One stab per press, reaching a few units, using no ammunition.</summary>
    Knife = 4,

    /// <summary>The hand grenade: wound up while pressed, thrown on release.</summary>
    GRENADE_LAUNCHER = 5,
    MachinePistol = 6,
    SniperRifleAuto = 7,

    /// <summary>Two pistols firing in turn.</summary>
    Dual = 8,
    m246 = 9,
    C4 = 10,
    FlashBang = 11,
    Smoke = 12,
}
