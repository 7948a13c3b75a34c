/*
 * Kicks a spent case once in Awake with a random spin and push, then leaves it to physics while
 * collisions play a random clink. Start begins the countdown that destroys the object, separately
 * from the kick, so a case without a Rigidbody gets no push but is still removed after
 * despawnTime.
 */
using System.Collections;
using System.Numerics;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Physics;
using Skirmish.Platform.Routines;

namespace Skirmish.Game.Effects;

/// <summary>A spent cartridge case: kicked out spinning, it clinks on whatever it hits and goes after a while.</summary>
public sealed class CasingScript : GameBehaviour, ICollisionListener
{
    public bool SawnOffShotgunCasing;
    public float minimumXForce = 25f;
    public float maximumXForce = 40f;
    public float minimumYForce = 10f;
    public float maximumYForce = 20f;
    public float minimumRotation = -500f;
    public float maximumRotation = 500f;
    public float despawnTime = 5f;
    public List<AudioClip> casingSounds = [];
    public AudioSource? audioSource;

    protected override void Awake()
    {
        if (GetComponent<Rigidbody>() is not { } body)
        {
            return;
        }

        // Only the roll is scaled by the frame time.
        body.AddRelativeTorque(new Vector3(
            World.Random.Range(minimumRotation, maximumRotation),
            World.Random.Range(minimumRotation, maximumRotation),
            World.Random.Range(minimumRotation, maximumRotation) * Time.DeltaTime));
        // Sawn-off cases also get a push of -80 to -40 along their own Z axis; the others get none
        // on that axis.
        var back = SawnOffShotgunCasing ? World.Random.Range(-80, -40) : 0;
        body.AddRelativeForce(new Vector3(World.Random.Range(minimumXForce, maximumXForce), World.Random.Range(minimumYForce, maximumYForce), back));
    }

    protected override void Start() => StartRoutine(RemoveCasing());

    public void OnCollisionEnter(Collision collision)
    {
        if (audioSource is { } source && casingSounds.Count > 0)
        {
            // The count check above is needed because an empty list has no valid index to pick.
            source.Clip = casingSounds[World.Random.Range(0, casingSounds.Count)];
            source.Play();
        }
    }

    private IEnumerator RemoveCasing()
    {
        yield return new WaitForSeconds(despawnTime);
        Destroy(GameObject);
    }
}
