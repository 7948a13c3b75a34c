using System.Numerics;
using Skirmish.Game.Hud;
using Skirmish.Game.Movement;
using Skirmish.Game.Player;
using Skirmish.Game.Text;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Match;

/// <summary>
/// The match controller: one per client while it is in a room, created when the room's map has loaded.
/// It enters the room, keeps the team lists, spawns and respawns the local avatar, runs the round clock,
/// the master's round rules, cash and activity reports. The other clients' controllers share its fixed view
/// identity, so its remote calls reach every controller. Its parts are split by concern over several files.
/// </summary>
public sealed partial class RoomController : NetworkBehaviour
{
    /// <summary>The controller's fixed network identity on every client.</summary>
    public const int ViewId = 100;

    // Template content.

    /// <summary>Template name of the local player's avatar.</summary>
    public string avatarTemplate = MatchTemplates.Avatar;

    /// <summary>The spectator camera, active whenever the local player has no living avatar.</summary>
    public Camera? welcomeCamera;

    public AudioClip? buySound;
    public AudioClip? cashRegisterSound;
    public AudioClip? ctWin;
    public AudioClip? tWin;
    public AudioClip? headShot;
    public AudioClip? killingSpree;
    public AudioClip? DoubleKill;
    public AudioClip? Hattrick;
    public AudioClip? Unstoppable;
    public AudioClip? MonsterKill;
    public AudioClip? MegaKill;
    public AudioClip? UltraKill;
    public AudioClip? GodLike;
    public AudioClip? KillNormalDie;
    public AudioClip? bombDisarm;
    public AudioClip? Diffuse;
    public AudioClip? DiffuseTake;

    /// <summary>Announcer source: kill streaks, the death sound, round results.</summary>
    public AudioSource? KorvaneX;

    // Spawn lists, filled by the match set-up from the map.
    public List<Transform> teamASpawnPoints = [];
    public List<Transform> teamBSpawnPoints = [];
    public List<Transform> teamANormalPoints = [];
    public List<Transform> teamBNormalPoints = [];

    // Teams and the local player.
    public List<NetworkPlayer> teamAPlayers = [];
    public List<NetworkPlayer> teamBPlayers = [];
    public string spectatorNames = "";
    public int ourTeam;
    public int meTeam;

    /// <summary>The local avatar from its spawn until it is destroyed; a dead one stays until the next spawn.</summary>
    public PlayerNetwork? ourPlayer;

    /// <summary>The networked object of the local avatar, which the controller creates and destroys.</summary>
    public GameObject? ourPlayerObject;

    /// <summary>The other players' avatars: each adds itself when it starts; destroyed ones are dropped when met.</summary>
    public List<PlayerNetwork> otherPlayers = [];

    public bool doneSetup;
    public bool leavingRoom;
    public bool showScoreBoard;
    public bool showBuyMenu;
    public bool showOptions;

    /// <summary>The options window on this object, shown while <see cref="showOptions"/> is set.</summary>
    public Menu.OptionsSettings? os;
    public bool eneteredGrenadeSpot;
    public bool C4Tag;
    public bool DiffuseTag;
    public bool C4XTag;
    public bool DiffuseCreateUI;

    /// <summary>Seconds before the respawn, −1 while none is pending.</summary>
    public int currentRespawnTime = -1;
    public int waitBeforeRespawn = 6;
    public int timeToPurchase;
    public int timeToShield;

    /// <summary>Health of the local avatar as last published, for the HUD.</summary>
    public int currentHP;

    /// <summary>Crosshair gap; weapons widen it on each shot and the update pulls it back.</summary>
    public float distance;

    public Transform? welcomeCameraTransform;
    public Vector3 defaultCamPos;
    public Quaternion defaultCamRot = Quaternion.Identity;

    /// <summary>In "NORMAL": names of living teammates the spectator camera may follow.</summary>
    public List<string> FollowCam = [];

    /// <summary>Index into <see cref="FollowCam"/> chosen by the chat overlay's camera button.</summary>
    public int CameraFollow;

    public bool StartFollow;
    public bool FollowCamera;

    /// <summary>What the spectator camera orbits: a killer, the local avatar or a teammate; null for free look.</summary>
    public Transform? spectatorTarget;

    // Frame-rate meter.
    public float updateInterval = 1f;
    public float accum;
    public int frames;
    public float timeleft;

    public AudioSource? audioSource;

    /// <summary>The spectator camera's look, which orbits a followed player.</summary>
    public FPSMouseLook? cameraMouseLook;

    /// <summary>The world's localised texts, if it has a text table.</summary>
    public xmlReader? xml;

    /// <summary>The chat, whose open input line counts as an open menu.</summary>
    public MultiplayerChat? mc;

    public string languagesPrefsName = StoredPreferences.SelectedLanguages.Name;
    public string playerNameJoinPrefsName = StoredPreferences.JoinPlayerName.Name;
    public string startMoneyPrefsName = StoredPreferences.StartMoney.Name;

    // Round clock and status.
    public float roundDuration;
    public float referenceTime;
    public float currentRoundTime;
    public float seconds;
    public float minutes;
    public string roundTimeString = "00:00";
    public string currentGameMode = "";
    public int currentGameStatus;
    public int previousGameStatus;
    public int currentKillLimit;
    public NetworkPlayer? winningPlayer;
    public int teamAScore;
    public int teamBScore;
    public int teamANormalScore;
    public int teamBNormalScore;
    public string C4WHO = "";
    public int howPlayer;
    public bool SwitchTeam;
    public int SoundBas;

    // Cash and feedback.
    public int totalCash;
    public string scoreToAddTmp = "+ 100";
    public string KilledAddTmp = "";
    public Color currentAddingCashColor;
    public Color currentTotalCashColor;
    public Color currentKilledColor;
    public Color currentKilledOutColor;
    public Color addingColor = new(0f, 1f, 0f, 0.75f);
    public Color substractingColor = new(1f, 0.71f, 0.109f, 0.75f);
    public Color KillingSpreeColor = new(0.28235295f, 0.28235295f, 0.28235295f, 1f);
    public Color HeadShotOut = new(0.76862746f, 0f, 0f, 1f);
    public Color addingColorFadeTo = new(0f, 0f, 0f, 0f);
    public Color addingColorKillTo = new(0f, 0f, 0f, 0f);
    public bool addingKillCash;
    public bool CashOn;
    public List<ActionReport> actionReports = [];
    public List<ActionReport> actionWeaponsReports = [];
    public float redScreenFade;
    public float hitTopFade;
    public float hitBottomFade;
    public float hitLeftFade;
    public float hitRightFade;
    public bool doingHitDetector;

    /// <summary>The controller's own network view (identity 100).</summary>
    public NetworkView View => GetComponent<NetworkView>() ?? throw new InvalidOperationException("The match controller has no network view.");
}
