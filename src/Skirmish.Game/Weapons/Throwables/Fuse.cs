using Skirmish.Platform.Kernel;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Weapons.Throwables;

/// <summary>What the three thrown objects share: a physics body, a fuse counted down each frame and the blast's line-of-sight test.</summary>
public abstract class Fuse : GameBehaviour
{
    /// <summary>The tag of an avatar's root, by which blasts find players.</summary>
    public const string PlayerTag = "Player";

    /// <summary>Seconds from the throw to the burst.</summary>
    public float timeLeft = 1.5f;
    public GameObject? particleEffect;
    public Rigidbody? rb;

    /// <summary>Counts the fuse down; true on the frame it burns out.</summary>
    protected bool BurnsOut()
    {
        timeLeft -= Time.DeltaTime;
        return timeLeft <= 0f;
    }

    protected void StopBody()
    {
        if (rb is not null)
        {
            rb.Velocity = System.Numerics.Vector3.Zero;
            rb.AngularVelocity = System.Numerics.Vector3.Zero;
        }
    }

    /// <summary>A copy of the burst effect here, removed after <paramref name="seconds"/>.</summary>
    protected void SpawnEffect(float seconds)
    {
        if (particleEffect is not null)
        {
            Destroy(Instantiate(particleEffect, Transform.Position, Transform.Rotation), seconds);
        }
    }

    /// <summary>True when solid geometry stands between <paramref name="from"/> and <paramref name="to"/>.</summary>
    protected bool Covered(System.Numerics.Vector3 from, System.Numerics.Vector3 to) =>
        World.Physics.Linecast(from, to, ThrowableLayers.BlastCover, QueryTriggers.Ignore);

    /// <summary>Avatar roots within <paramref name="radius"/>, each once.</summary>
    protected List<Collider> Around(float radius) => [.. World.Physics.OverlapSphere(Transform.Position, radius)];
}
