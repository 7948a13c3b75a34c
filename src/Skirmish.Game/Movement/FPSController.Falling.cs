using System.Globalization;

namespace Skirmish.Game.Movement;

public sealed partial class FPSController
{
    /// <summary>Roll of the view after a hard landing, degrees.</summary>
    private const float LandingRoll = 7f;

    /// <summary>Hurts the player for a fall of <paramref name="fallDistance"/> units and shakes the view.</summary>
    public void FallingDamageAlert(float fallDistance)
    {
        World.Log.Info("Ouch! Fell " + fallDistance.ToString(CultureInfo.InvariantCulture) + " units!");
        fallSlowDown = 0.35f;
        firstPersonViewRotation = firstPersonViewRotation with { Z = LandingRoll };
    }
}
