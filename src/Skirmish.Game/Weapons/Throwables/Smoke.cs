using Skirmish.Platform.Audio;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Physics;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.Rendering.Particles;

namespace Skirmish.Game.Weapons.Throwables;

/// <summary>A thrown smoke grenade on one client: when its fuse burns out it gives way to a smoke cloud.</summary>
public sealed class Smoke : Fuse
{
    public const string TemplateName = "SmokeGrenade";
    public const float HideSeconds = 2.7f;

    /// <summary>Seconds the cloud stays.</summary>
    public float destroyTime = 5f;

    /// <summary>Not read: smoke hurts nobody.</summary>
    public int kilrID;
    public AudioClip? BomBsound;
    public MeshRenderer? GrenadeTp;

    /// <summary>True until the grenade has burst.</summary>
    public bool a = true;

    protected override void Start()
    {
        Invoke(BombFalse, HideSeconds);
        if (GrenadeTp is not null)
        {
            GrenadeTp.Enabled = true;
        }
    }

    protected override void Update()
    {
        ThrowableLayers.IgnoreCollisions(World.Physics, ThrowableLayers.Bomb);
        if (!BurnsOut() || !a)
        {
            return;
        }
        Destroy(GameObject);
        if (particleEffect is not null)
        {
            GameObject cloud = Instantiate(particleEffect, Transform.Position, particleEffect.Transform.Rotation);
            if (cloud.GetComponent<ParticleSystem>() is { } particles)
            {
                particles.Stop();
                particles.Play();
            }
            if (cloud.GetComponent<SmokeCloud>() is { } screen)
            {
                screen.lifetime = destroyTime;
            }
            cloud.GetComponent<AudioSource>()?.PlayOneShot(BomBsound);
            Destroy(cloud, destroyTime);
        }
        a = false;
    }

    /// <summary>Hides the grenade's model.</summary>
    public void BombFalse()
    {
        if (GrenadeTp is not null)
        {
            GrenadeTp.Enabled = false;
        }
    }
}
