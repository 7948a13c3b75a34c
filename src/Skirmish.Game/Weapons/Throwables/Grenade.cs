using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Physics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Weapons.Throwables;

/// <summary>
/// A thrown hand grenade on one client: it bounces until its fuse burns out, then kills players close by and
/// hurts those further off. Each client bursts its own copy; only the master client's damage counts.
/// </summary>
public sealed class Grenade : Fuse
{
    /// <summary>The template's name; each throw renames it after the thrower's team first.</summary>
    public const string TemplateName = "Grenade";

    public const float NearRadius = 6f;
    public const float FarRadius = 12f;
    public const float HideSeconds = 2.7f;
    public const float RemoveSeconds = 1.68f;
    private const float EffectSeconds = 0.75f;
    private const float SecondFuse = 1.85f;

    // A player's chest, and a point just above the grenade, so that the floor it rests on does not hide him.
    private static readonly Vector3 ChestHeight = new(0f, 1.2f, 0f);
    private static readonly Vector3 AboveGround = new(0f, 0.3f, 0f);

    public List<Collider> ArroundNear = [];
    public List<Collider> Arround = [];

    /// <summary>Actor number of the thrower, credited with the kills.</summary>
    public int kilrID;
    public AudioClip? BomBsound;
    public MeshRenderer? GrenadeTp;

    private AudioSource? audioSource;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        audioSource = GetComponent<AudioSource>();
        Invoke(BombFalse, HideSeconds);
        if (GrenadeTp is not null)
        {
            GrenadeTp.Enabled = true;
        }
    }

    protected override void Update()
    {
        ThrowableLayers.IgnoreCollisions(World.Physics, ThrowableLayers.Bomb);
        if (BurnsOut())
        {
            Explode();
        }
    }

    /// <summary>Hides the grenade's model once it has burst.</summary>
    public void BombFalse()
    {
        if (GrenadeTp is not null)
        {
            GrenadeTp.Enabled = false;
        }
    }

    /// <summary>A player close by: always lethal, unless the thrower's team is spared or a wall shields him.</summary>
    public void AreaOfEffectDamage(IBlastTarget player)
    {
        ArgumentNullException.ThrowIfNull(player);
        player.BombDmg(kilrID);
    }

    /// <summary>A player further off: a third of his health.</summary>
    public void AreaOfEffectLongDamage(IBlastTarget player)
    {
        ArgumentNullException.ThrowIfNull(player);
        player.BombDmgLong(kilrID);
    }

    private void Explode()
    {
        SpawnEffect(EffectSeconds);
        audioSource?.PlayOneShot(BomBsound);
        StopBody();
        ArroundNear = Around(NearRadius);
        Arround = Around(FarRadius);
        foreach (IBlastTarget player in Hurt(ArroundNear))
        {
            AreaOfEffectDamage(player);
        }
        foreach (IBlastTarget player in Hurt(Arround))
        {
            AreaOfEffectLongDamage(player);
        }
        Destroy(GameObject, RemoveSeconds);
        timeLeft = SecondFuse;
    }

    private IEnumerable<IBlastTarget> Hurt(List<Collider> found)
    {
        foreach (Collider collider in found)
        {
            if (collider.CompareTag(PlayerTag) && collider.GetComponent<IBlastTarget>() is { } player
                && !Spared(player) && !Covered(Transform.Position + AboveGround, collider.Transform.Position + ChestHeight))
            {
                yield return player;
            }
        }
    }

    /// <summary>Outside "FFA" a grenade named after its thrower's team spares that team, the thrower included.</summary>
    private bool Spared(IBlastTarget player)
    {
        string? mode = GameSettings.currentGameMode;
        if (mode is not (GameModes.Tdm or GameModes.Normal))
        {
            return false;
        }
        return Name == CopyName(player.Team);
    }

    /// <summary>The name a copy of a grenade thrown by <paramref name="team"/> carries.</summary>
    public static string CopyName(int team) => TemplateName + team + "(Clone)";
}
