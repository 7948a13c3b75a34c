using System.Numerics;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Physics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Weapons.Throwables;

/// <summary>
/// A thrown flashbang on one client: when its fuse burns out it blinds every player within 25 units who
/// faces it with a clear line to it. Only the local player's screen shows the white-out.
/// </summary>
public sealed class FlashBang : Fuse
{
    public const string TemplateName = "FlashBangThrown";
    public const float Radius = 25f;
    public const float HideSeconds = 2.25f;
    public const float RemoveSeconds = 1.1f;

    /// <summary>A player facing the burst within this angle of his view is blinded.</summary>
    public const float FacingAngle = 110f;

    private const float EffectSeconds = 0.75f;
    private const float SecondFuse = 2.25f;

    // The blinding is of the eyes, so the lines run to the head.
    private static readonly Vector3 EyeHeight = new(0f, 1.6f, 0f);

    // The burst and three points above it: a flashbang lying behind a low edge still lights the room.
    private static readonly Vector3[] Sources = [Vector3.Zero, new(0.75f, 0.5f, 0f), new(-0.75f, 0.5f, 0f), new(0f, 0.5f, -0.75f)];

    public List<Collider> ArroundNear = [];
    public List<Collider> Arround = [];
    public MeshRenderer? FlashTP;
    public MeshRenderer? FlashDw;
    public AudioClip? BomBsound;

    private AudioSource? audioSource;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        audioSource = GetComponent<AudioSource>();
        Invoke(FlashFalse, HideSeconds);
        Show(true);
    }

    protected override void Update()
    {
        ThrowableLayers.IgnoreCollisions(World.Physics, ThrowableLayers.Effects);
        if (!BurnsOut())
        {
            return;
        }
        SpawnEffect(EffectSeconds);
        audioSource?.PlayOneShot(BomBsound);
        StopBody();
        Arround = Around(Radius);
        foreach (Collider collider in Arround)
        {
            if (collider.CompareTag(PlayerTag))
            {
                AreaOfEffectLongDamage(collider.Transform);
            }
        }
        Destroy(GameObject, RemoveSeconds);
        timeLeft = SecondFuse;
    }

    /// <summary>Hides the flashbang's two parts once it has burst.</summary>
    public void FlashFalse() => Show(false);

    /// <summary>The blinding test for one avatar: one clear line from the burst that the avatar faces is enough.</summary>
    public void AreaOfEffectLongDamage(Platform.Kernel.Transform player)
    {
        ArgumentNullException.ThrowIfNull(player);
        Vector3 burst = Transform.Position;
        Vector3 eyes = player.Position + EyeHeight;
        foreach (Vector3 offset in Sources)
        {
            if (Covered(burst + offset, eyes))
            {
                World.Log.Info("Blocked");
                continue;
            }
            if (Faces(player, burst) && player.GameObject.GetComponentInChildren<IFlashBlindable>(includeInactive: true) is { } effect)
            {
                effect.isBlinded = true;
                return;
            }
        }
    }

    /// <summary>True when the direction to <paramref name="burst"/> lies within the facing angle of the player's forward.</summary>
    public static bool Faces(Platform.Kernel.Transform player, Vector3 burst)
    {
        ArgumentNullException.ThrowIfNull(player);
        Vector3 towards = burst - player.Position;
        if (towards.LengthSquared() < 1e-6f)
        {
            return true;
        }
        float cosine = Vector3.Dot(Vector3.Normalize(towards), Vector3.Normalize(player.Forward));
        return MathF.Acos(Math.Clamp(cosine, -1f, 1f)) * 180f / MathF.PI < FacingAngle;
    }

    private void Show(bool visible)
    {
        if (FlashTP is not null)
        {
            FlashTP.Enabled = visible;
        }
        if (FlashDw is not null)
        {
            FlashDw.Enabled = visible;
        }
    }
}
