using System.Numerics;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Weapons;

public sealed partial class FPSWeapon
{
    /// <summary>Hit boxes of players.</summary>
    public const string BodyTag = "Body";

    /// <summary>Surfaces that stop bullets.</summary>
    public const string MetalTag = "Metal";

    /// <summary>Breakable objects.</summary>
    public const string BreakableTag = "Kapak";

    // Invisible walls, water, the bomb and the bomb sites take bullets without a mark.
    private static readonly string[] UnmarkedTags = ["Walo", "Sea", "C4", "C4Box", "A", "B"];

    private const float PenetrationStep = 0.001f;

    /// <summary>
    /// The hit scan of one bullet or pellet: effects and damage where it strikes, then one more ray through
    /// any surface that is neither a player nor metal, out to half the range.
    /// </summary>
    public void ShootBullet(Vector3 firePoint, Vector3 fireDirection)
    {
        bool knife = Settings.fireType == FireType.Knife;
        int range = knife ? knifeRange : bulletRange;
        PhysicsWorld physics = World.Physics;
        if (!physics.Raycast(firePoint, fireDirection, out RaycastHit hit, range))
        {
            return;
        }

        GameObject struck = hit.GameObject;
        if (struck.CompareTag(BreakableTag))
        {
            struck.GetComponent<KapakGenerator>()?.Crunch();
        }
        if (struck.CompareTag(BodyTag))
        {
            HitPlayer(hit);
            return;
        }
        if (struck.CompareTag(MetalTag) && !knife)
        {
            SpawnImpact(playerWeapons?.metalParticles, hit);
            return;
        }
        if (knife)
        {
            return;
        }
        if (!IsUnmarked(struck))
        {
            SpawnImpact(playerWeapons?.concreteParticles, hit);
        }

        Vector3 beyond = hit.Point + fireDirection * PenetrationStep;
        if (!physics.Raycast(beyond, fireDirection, out RaycastHit behind, range / 2))
        {
            return;
        }
        GameObject next = behind.GameObject;
        if (next.CompareTag(BodyTag))
        {
            HitPlayer(behind);
        }
        else if (next.CompareTag(MetalTag))
        {
            SpawnImpact(playerWeapons?.metalParticles, behind);
        }
        else if (!IsUnmarked(next))
        {
            SpawnImpact(playerWeapons?.concreteParticles, behind);
        }
    }

    private static bool IsUnmarked(GameObject surface) => Array.Exists(UnmarkedTags, surface.CompareTag);

    /// <summary>Blood on every client; damage only from the shooter's own copy, so each hit counts once.</summary>
    private void HitPlayer(RaycastHit hit)
    {
        SpawnImpact(playerWeapons?.bloodParticles, hit);
        if (!isThirdPerson)
        {
            hit.GameObject.GetComponent<IBulletTarget>()?.TakeBullet(weaponIndex, hit.Point);
        }
    }

    private void SpawnImpact(GameObject? effect, RaycastHit hit)
    {
        if (effect is not null)
        {
            Instantiate(effect, hit.Point, QuaternionMath.LookRotation(hit.Normal));
        }
    }
}
