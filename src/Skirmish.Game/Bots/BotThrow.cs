using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Game.Weapons;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Bots;

/// <summary>
/// Now and then a bot that owns an explosive grenade lobs it at an enemy it sees at a throwing distance: it
/// brings the grenade out, winds up with the fire button held and lets go, as a person does.
/// </summary>
public sealed class BotThrow
{
    private const float Nearest = 8f, Farthest = 28f;
    private const float ChancePerSighting = 0.5f;
    private const float DrawSeconds = 0.7f, WindUpSeconds = 0.5f;

    /// <summary>Extra aim above the target per metre of distance, for the lob.</summary>
    private const float LobPerMetre = 0.12f;

    private readonly GameRandom random;
    private object? decidedFor;
    private float phase = -1f;

    public BotThrow(GameRandom random) => this.random = random;

    /// <summary>A throw is under way: the driver aims with <see cref="AimPoint"/> and keeps its hands off the trigger.</summary>
    public bool Throwing => phase >= 0f;

    /// <summary>Where to aim for a lob at feet <paramref name="target"/> from <paramref name="eye"/>.</summary>
    public static Vector3 AimPoint(Vector3 eye, Vector3 target) =>
        target + Vector3.UnitY * (BotSight.ChestHeight + Vector3.Distance(eye, target) * LobPerMetre);

    /// <summary>Decides once per enemy in range whether to throw at him, and plays a throw out frame by frame.</summary>
    public void Update(GameSettings settings, PlayerWeapons? weapons, object? enemy, float distance, float deltaSeconds)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (phase >= 0f)
        {
            Advance(settings, deltaSeconds);
            return;
        }
        // One roll per enemy, once he is at a throwing distance.
        if (enemy is null || ReferenceEquals(enemy, decidedFor) || weapons is null || distance is < Nearest or > Farthest)
        {
            return;
        }
        decidedFor = enemy;
        if (weapons.selectedGrenade == PlayerWeapons.OwnedGrenade && random.Value < ChancePerSighting)
        {
            weapons.SwitchWeaponGrenade();
            phase = 0f;
        }
    }

    private void Advance(GameSettings settings, float deltaSeconds)
    {
        float before = phase;
        phase += deltaSeconds;
        if (before < DrawSeconds && phase >= DrawSeconds)
        {
            settings.mobileFiring = true;
        }
        else if (phase >= DrawSeconds + WindUpSeconds)
        {
            // The fire button's release throws the grenade in hand.
            settings.grenadeShoot = true;
            phase = -1f;
        }
    }
}
