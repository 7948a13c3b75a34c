using Skirmish.Platform.Kernel;

namespace Skirmish.Game.Weapons.Throwables;

/// <summary>The refill of a grenade spot: two minutes after its grenade was taken, a new one lies there.</summary>
public sealed class GrenadeOpen : GameBehaviour
{
    public const float RefillSeconds = 120f;

    /// <summary>A grenade lies on the spot.</summary>
    public bool upGrenade = true;

    /// <summary>The grenade model shown again when the spot refills.</summary>
    public GameObject? GrenadeDownMe;
    public float timeLeftShow = RefillSeconds;

    protected override void FixedUpdate()
    {
        if (upGrenade)
        {
            return;
        }
        timeLeftShow -= Time.FixedDeltaTime;
        if (timeLeftShow < 0f)
        {
            upGrenade = true;
            GrenadeDownMe?.SetActive(true);
            timeLeftShow = RefillSeconds;
        }
    }
}
