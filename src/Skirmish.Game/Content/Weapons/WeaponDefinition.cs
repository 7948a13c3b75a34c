using Skirmish.Game.Weapons;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Content.Weapons;

/// <summary>One weapon of the catalogue, as its data file states it; immutable once read.</summary>
public sealed record WeaponDefinition
{
    /// <summary>The weapon object's name: shown in the buy menu and the kill feed, and the key that matches entries.</summary>
    public required string Name { get; init; }

    public required FireType FireType { get; init; }

    /// <summary>Which kind of model is built for it; <see cref="WeaponModel.None"/> for the "no weapon" places.</summary>
    public required WeaponModel Model { get; init; }

    public required WeaponFinish Finish { get; init; }

    public required int Price { get; init; }

    public required float FireRate { get; init; }

    public required float DeployTime { get; init; }

    public required float ReloadTime { get; init; }

    public required float ClipOutTime { get; init; }

    public required float ClipInTime { get; init; }

    public required float ClipPullTime { get; init; }

    public required int Magazine { get; init; }

    public required int Reserve { get; init; }

    public required WeaponDamage Damage { get; init; }

    /// <summary>The largest spread of held fire, and the pellet spread of a shotgun.</summary>
    public required float Spread { get; init; }

    public required AimType Aim { get; init; }

    /// <summary>Field of view while aimed; required when the weapon aims.</summary>
    public float? AimFov { get; init; }

    /// <summary>The scope picture of a weapon aimed by the camera only.</summary>
    public ScopeReticle? Scope { get; init; }

    public required WeaponSound Sound { get; init; }
}

/// <summary>The two colours of a weapon's model; skins differ from the standard model by these.</summary>
public sealed record WeaponFinish(Color Body, Color Trim);

/// <summary>Damage per hit by body part (a shotgun pellet deals a sixth of it).</summary>
public sealed record WeaponDamage(int Head, int Torso, int Limbs);

/// <summary>Parameters of the weapon's synthesised shot: pitch, weight of the blast and length of its tail.</summary>
public sealed record WeaponSound(float Pitch, float Punch, float Tail);

/// <summary>The kinds of weapon model the project builds from its meshes.</summary>
public enum WeaponModel
{
    None,
    Pistol,
    Smg,
    Rifle,
    Shotgun,
    Sniper,
    MachineGun,
    Knife,
    Grenade,
    Flashbang,
    SmokeGrenade,
    Bomb,
}

/// <summary>Reticle patterns of the sniper scopes.</summary>
public enum ScopeReticle
{
    Duplex,
    Fine,
    MilDot,
}
