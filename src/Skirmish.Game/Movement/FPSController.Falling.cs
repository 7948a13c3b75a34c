using System.Globalization;
using Skirmish.Game.Player.Damage;

namespace Skirmish.Game.Movement;

public sealed partial class FPSController
{
    /// <summary>Roll of the view after a hard landing, degrees.</summary>
    private const float LandingRoll = 7f;

    private const int HitPointsPerUnitFallen = 3;

    /// <summary>Hit direction that lights every edge of the hit indicator.</summary>
    private const int EverySide = -1;

    /// <summary>Hurts the player for a fall of <paramref name="fallDistance"/> units and shakes the view.</summary>
    public void FallingDamageAlert(float fallDistance)
    {
        World.Log.Info("Ouch! Fell " + fallDistance.ToString(CultureInfo.InvariantCulture) + " units!");
        fallSlowDown = 0.35f;
        firstPersonViewRotation = firstPersonViewRotation with { Z = LandingRoll };
        // Three hit points per whole unit, sent as a direct amount.
        pn?.ApplyDamage([-HitPointsPerUnitFallen * (int)fallDistance, DamageValues.FallBodyPart, EverySide]);
    }
}
