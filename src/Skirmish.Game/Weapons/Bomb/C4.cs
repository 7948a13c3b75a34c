using System.Collections;
using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Game.Weapons.Throwables;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Physics;
using Skirmish.Platform.Rendering;
using Skirmish.Platform.Routines;

namespace Skirmish.Game.Weapons.Bomb;

/// <summary>
/// The planted bomb. Every client that saw the planting holds a copy under the fixed view 166; the copies
/// beep faster and faster, and the master client's copy decides, for all, when the bomb explodes after 45 s
/// or that it was defused.
/// </summary>
public sealed class C4 : GameBehaviour
{
    /// <summary>The template's name; its copies are named "C4n(Clone)".</summary>
    public const string TemplateName = "C4n";

    /// <summary>The bomb's light, a child of the bomb.</summary>
    public const string LightName = "C4Point";

    /// <summary>Tag of the trigger team A stands in to defuse.</summary>
    public const string DefuseZoneTag = "C4";

    public const int ViewId = 166;
    public const float FuseSeconds = 45f;
    public const float NearRadius = 15f;
    public const float FarRadius = 30f;
    public const string ExplodeCall = "Explode";
    public const string DefuseCall = "Difuse2";

    private const float EffectSeconds = 1.5f;
    private const float RemoveAfterBlastSeconds = 2f;
    private const float RemoveAfterDefuseSeconds = 0.25f;
    private const float MasterGiveUp = -0.05f;
    private const float LastBeep = 0.01f;

    // Windows of the remaining fraction, each with its cycle: light off for, then beep and light on for.
    private static readonly (float Above, float Below, float Off, float On)[] BeepCycles =
    [
        (0.55f, float.PositiveInfinity, 2f, 0.15f),
        (0.31f, 0.56f, 1f, 0.15f),
        (0.17f, 0.32f, 0.35f, 0.1f),
        (0.1f, 0.18f, 0.225f, 0.1f),
        (LastBeep, 0.11f, 0.07f, 0.07f),
    ];

    public List<Collider> ArroundNear = [];
    public List<Collider> Arround = [];
    public GameObject? particleEffect;
    public AudioClip? pip;
    public AudioClip? explode;
    public AudioClip? bombpl;
    public AudioClip? c4armed;
    public AudioClip? c4_plant;

    /// <summary>Remaining time as a fraction: 1 when planted, 0 at the explosion.</summary>
    public float bombTime = 1f;
    public GameObject? fadeLight;
    public Light? c4point;
    public MeshRenderer? C4Tp;

    /// <summary>Defused; the bomb goes a moment later.</summary>
    public bool diffuse;

    /// <summary>No beep cycle runs.</summary>
    public bool pip1 = true;

    private AudioSource? audioSource;
    private MeshRenderer? lamp;
    private NetworkView? view;
    private bool exploded;

    /// <summary>Seconds the bomb has been planted.</summary>
    public float SecondsPlanted => (1f - bombTime) * FuseSeconds;

    protected override void Start()
    {
        KeepUpright();
        view = GetComponent<NetworkView>();
        if (view is not null)
        {
            view.ViewId = ViewId;
        }
        GameSettings.C4on = true;
        GameSettings.C4Who = "";
        fadeLight = Transform.Find(LightName)?.GameObject ?? World.Find(LightName);
        c4point = fadeLight?.GetComponent<Light>();
        lamp = fadeLight?.GetComponentInChildren<MeshRenderer>();
        audioSource = GetComponent<AudioSource>();
        audioSource?.PlayOneShot(bombpl);
        pip1 = true;
        fadeLight?.SetActive(true);
        Show(C4Tp, true);
        diffuse = false;
    }

    protected override void Update()
    {
        if (diffuse)
        {
            // A defused bomb is only waiting to be removed: it neither beeps nor explodes.
            return;
        }
        bombTime -= Time.DeltaTime / FuseSeconds;
        StartBeepCycle();
        bool owner = view?.IsMine ?? true;
        if (owner && bombTime < 0f)
        {
            RemoteCall(ExplodeCall);
        }
        if (owner && Enabled && bombTime < MasterGiveUp)
        {
            HandOverMaster();
        }
        if (owner && GameSettings.C4Diffuse && !exploded)
        {
            RemoteCall(DefuseCall);
        }
        KeepUpright();
    }

    /// <summary>The bomb goes off on this copy: lethal close by, a third of the health further off, for everyone.</summary>
    [RemoteCall]
    public void Explode()
    {
        if (exploded || diffuse)
        {
            return;
        }
        exploded = true;
        audioSource?.PlayOneShot(explode);
        if (particleEffect is not null)
        {
            Destroy(Instantiate(particleEffect, Transform.Position, Transform.Rotation), EffectSeconds);
        }
        ArroundNear = [.. World.Physics.OverlapSphere(Transform.Position, NearRadius)];
        Arround = [.. World.Physics.OverlapSphere(Transform.Position, FarRadius)];
        foreach (IBlastTarget player in Players(ArroundNear))
        {
            AreaOfEffectDamage(player);
        }
        foreach (IBlastTarget player in Players(Arround))
        {
            AreaOfEffectLongDamage(player);
        }
        Destroy(GameObject, RemoveAfterBlastSeconds);
        GameSettings.WinTeam = GameSettings.teamBName;
        Show(C4Tp, false);
        fadeLight?.SetActive(false);
        GameSettings.C4on = false;
        Enabled = false;
    }

    /// <summary>The bomb is defused on this copy: team A wins the round and the bomb goes.</summary>
    [RemoteCall]
    public void Difuse2()
    {
        if (exploded || diffuse)
        {
            return;
        }
        GameSettings settings = GameSettings;
        settings.WinTeam = settings.teamAName;
        Show(C4Tp, false);
        fadeLight?.SetActive(false);
        settings.C4on = false;
        settings.Diffuse = true;
        settings.C4Diffuse = false;
        diffuse = true;
        Destroy(GameObject, RemoveAfterDefuseSeconds);
    }

    public void AreaOfEffectDamage(IBlastTarget player)
    {
        ArgumentNullException.ThrowIfNull(player);
        player.C4Dmg();
    }

    public void AreaOfEffectLongDamage(IBlastTarget player)
    {
        ArgumentNullException.ThrowIfNull(player);
        player.C4DmgLong();
    }

    public IEnumerator OnOff40() => Beep(0);

    public IEnumerator OnOff20() => Beep(1);

    public IEnumerator OnOff10() => Beep(2);

    public IEnumerator OnOff05() => Beep(3);

    public IEnumerator OnOff0() => Beep(4);

    private void StartBeepCycle()
    {
        if (!pip1)
        {
            return;
        }
        for (int row = 0; row < BeepCycles.Length; row++)
        {
            (float above, float below, _, _) = BeepCycles[row];
            if (bombTime > above && bombTime < below)
            {
                pip1 = false;
                StartRoutine(CycleFor(row));
                return;
            }
        }
    }

    private IEnumerator CycleFor(int row) => row switch
    {
        0 => OnOff40(),
        1 => OnOff20(),
        2 => OnOff10(),
        3 => OnOff05(),
        _ => OnOff0(),
    };

    private IEnumerator Beep(int row)
    {
        (_, _, float off, float on) = BeepCycles[row];
        SetLight(-1f);
        yield return new WaitForSeconds(off);
        audioSource?.PlayOneShot(pip);
        SetLight(1f);
        yield return new WaitForSeconds(on);
        pip1 = true;
    }

    private void SetLight(float change)
    {
        if (c4point is not null)
        {
            c4point.Intensity += change;
            Show(lamp, c4point.Intensity > 0.5f);
        }
    }

    private void RemoteCall(string method)
    {
        if (view is not null && HasNetwork)
        {
            view.RemoteCall(method, RemoteCallTarget.All);
        }
        else if (method == ExplodeCall)
        {
            Explode();
        }
        else
        {
            Difuse2();
        }
    }

    /// <summary>The master's copy failed to end the bomb: the next player becomes master, and his copy ends it.</summary>
    private void HandOverMaster()
    {
        if (!HasNetwork || Network is not { InRoom: true, IsMasterClient: true } client || client.CurrentRoom is not { } room)
        {
            return;
        }
        NetworkPlayer? next = room.Players.Where(p => !p.IsLocal).OrderBy(p => p.ActorNumber)
            .FirstOrDefault(p => p.ActorNumber > client.LocalPlayer?.ActorNumber) ?? room.Players.FirstOrDefault(p => !p.IsLocal);
        if (next is not null)
        {
            client.SetMasterClient(next);
        }
    }

    private void KeepUpright()
    {
        Vector3 euler = QuaternionMath.ToEuler(Transform.Rotation);
        Transform.Rotation = QuaternionMath.Euler(new Vector3(0f, euler.Y, 0f));
    }

    private static IEnumerable<IBlastTarget> Players(List<Collider> found)
    {
        foreach (Collider collider in found)
        {
            if (collider.CompareTag(Fuse.PlayerTag) && collider.GetComponent<IBlastTarget>() is { } player)
            {
                yield return player;
            }
        }
    }

    private static void Show(MeshRenderer? renderer, bool visible)
    {
        if (renderer is not null)
        {
            renderer.Enabled = visible;
        }
    }
}
