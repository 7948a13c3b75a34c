using System.Numerics;
using Skirmish.Game.Movement;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Physics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Player;

/// <summary>
/// The root of a player's avatar. On its owner's client it is the first-person player; on every other client
/// it is a third-person soldier moved by the state stream, hit through its hit boxes and labelled with its name.
/// Fields are public because the template sets them and the weapons, movement and match code read them.
/// </summary>
public sealed partial class PlayerNetwork : GameBehaviour
{
    /// <summary>Physics layer of the avatar's root, left out of every ray and line test.</summary>
    public const int RootLayer = 2;

    /// <summary>Tag of the root, by which grenades and the bomb find avatars in range.</summary>
    public const string RootTag = "Player";

    /// <summary>Seconds a fresh avatar holds movement in bomb rounds and, on other clients, stays unhittable.</summary>
    public const float ShieldSeconds = 5f;

    // Template content.
    public GameObject? Counter;
    public GameObject? Teror;
    public GameObject? firstPersonView;

    /// <summary>The first-person arms in each team's look.</summary>
    public GameObject? firstPersonCounter;
    public GameObject? firstPersonTeror;

    /// <summary>The third-person soldier, shown on every client but the owner's, and its animation.</summary>
    public GameObject? soldierModel;
    public SoldierAnimation? soldierAnimation;
    public GameObject? CounterBox;
    public GameObject? C4Box;
    public GameObject? C4Box4;
    public Transform? ThrowPoint;
    public float ForwardThrowForce = 4f;
    public float UpwardThrowForce = 2f;
    public Transform? nameLabelTransform;
    public NameLabel? nameLabel;
    public AudioSource? playerAudio;
    public AudioSource? walkingAudio;
    public AudioClip? hitSound;
    public List<AudioClip> walkingSounds = [];
    public List<AudioClip> ladderSounds = [];
    public List<Collider> headHitBoxes = [];
    public List<Collider> torsoHitBoxes = [];
    public List<Collider> limbsHitBoxes = [];

    /// <summary>The first-person camera; the aim point of the stream is taken along it.</summary>
    public Camera? playerCamera;

    // Stream values received on other clients.
    public Vector3 playerPos;
    public Vector3 aimPos;
    public Vector3 smoothAimPos;
    public float positionSmoother = 17.5f;
    public int currentWeaponIndex = -1;
    public int previousWeaponIndex = -1;
    public bool isFiringRemote;

    /// <summary>Movement state received from the owner (walk, slow walk, crouched, airborne, ladder).</summary>
    public int remoteMovementState;

    // Set up at start.
    public Transform? thisT;
    public int playerID;
    public bool playerKilled;

    /// <summary>Kills of this life, from 1 for the first; the match controller raises it on each kill it pays.</summary>
    public int KillSay = 1;
    public string TeamName = "";
    public string MeName = "";
    public int playerTeam;
    public Camera? mainCamera;
    public Transform? mainCameraT;

    // Killer-side record of the latest hit this client caused on this avatar.
    public string lastWeaponName = "";
    public int lastBodyPart = -1;
    public int allPlayer;

    public double interpolationBackTime = 0.37;
    public State[] m_BufferedState = new State[BufferSize];
    public int m_TimestampCount;
    public int movementStateLocal = -1;

    private NetworkView? view;

    /// <summary>The avatar's network identity on this client.</summary>
    public NetworkView View => view ??= GetComponent<NetworkView>()
        ?? throw new InvalidOperationException($"The avatar '{GameObject.Name}' has no NetworkView.");

    /// <summary>The player who spawned this avatar; null only for an avatar placed without a room.</summary>
    public NetworkPlayer? Owner => View.Owner;

    /// <summary>True on the owner's client, where this avatar is the local first-person player.</summary>
    public bool IsMine => View.IsMine;

    private INetworkClient? Client => HasNetwork ? Network : null;

    private int LocalActorNumber => Client?.LocalPlayer?.ActorNumber ?? 0;

    /// <summary>True on the master client, and outside a room, where this client decides alone.</summary>
    private bool IsMasterClient => Client is not { InRoom: true } client || client.IsMasterClient;
}
