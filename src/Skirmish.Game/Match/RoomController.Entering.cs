/*
 * Brings the local client from joining a room to a working match controller. Start runs Entering
 * as a named coroutine that resets local state, publishes the player's starting properties, sets
 * up the round state and reads the match settings, with a frame's end between steps. The master
 * client writes the round keys into the room, while other clients read them from it. Update and
 * FixedUpdate stay idle until the last step sets doneSetup, so the steps must keep their order:
 * later ones use fields the earlier ones filled.
 */
using System.Collections;
using Skirmish.Game.Hud;
using Skirmish.Game.Menu;
using Skirmish.Game.Movement;
using Skirmish.Game.Text;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Preferences;
using Skirmish.Platform.Routines;

namespace Skirmish.Game.Match;

public sealed partial class RoomController
{
    private const string EnteringRoutine = "Entering";
    private const float PingInterval = 3.5f;

    protected override void Start() => StartRoutine(EnteringRoutine, Entering());

    /// <summary>The five steps of entering the room, one per frame.</summary>
    private IEnumerator Entering()
    {
        BeginEntering();
        yield return new WaitForEndOfFrame();
        // Must come before PrepareRoundState, where the master counts players and picks the bomb
        // carrier from the team lists that RefreshPlayerList rebuilds here.
        PublishLocalPlayer();
        yield return new WaitForEndOfFrame();
        // An unreadable key ends only this step; the coroutine goes on and doneSetup is still set,
        // so FollowRoomState can fill the gaps on a later room change.
        TryReading(PrepareRoundState);
        yield return new WaitForEndOfFrame();
        TryReading(ReadMatchSettings);
        yield return new WaitForEndOfFrame();
        doneSetup = true;
    }

    private void BeginEntering()
    {
        Network.IsDispatchPaused = false;
        View.ViewId = ViewId;
        var settings = GameSettings;
        settings.rc = this;
        // Set by hand because Update derives this flag from the open panels only once doneSetup is
        // true.
        settings.menuOpened = true;
        leavingRoom = showOptions = showBuyMenu = eneteredGrenadeSpot = false;
        showScoreBoard = true;
        SetCash(Preferences.Get(StoredPreferences.StartMoney));
        ClearHitFades();
        timeToPurchase = timeToShield = 0;
        DiffuseCreateUI = C4XTag = StartFollow = FollowCamera = C4Tag = DiffuseTag = false;
        ResetCashColors();
        audioSource = GetComponent<AudioSource>();
        xml = GetComponent<xmlReader>();
        os = GetComponent<OptionsSettings>();
        if (os is not null)
        {
            os.rc = this;
        }

        mc = GetComponent<MultiplayerChat>();
        if (xml is not null)
        {
            xml.currentLanguage = Preferences.Get(StoredPreferences.SelectedLanguages);
        }

        // Must be assigned before SetSpectatorTarget below, which passes the target on through
        // this field.
        cameraMouseLook = welcomeCamera?.GetComponent<FPSMouseLook>();
        SetSpectatorTarget(null);
    }

    private void PublishLocalPlayer()
    {
        LocalPlayer.SetCustomProperties(new PropertyTable
        {
            [PlayerKeys.Kills] = 0,
            [PlayerKeys.Deaths] = 0,
            [PlayerKeys.Ping] = Network.RoundTripTime,
            [PlayerKeys.Team] = Teams.None,
            [PlayerKeys.PlayerHP] = -1,
        });
        RefreshPlayerList();
        if (welcomeCamera is not null)
        {
            welcomeCameraTransform = welcomeCamera.Transform;
            // Saved before the killer cam can move the camera; ShowSpectatorDefault returns to
            // this pose.
            defaultCamPos = welcomeCameraTransform.Position;
            defaultCamRot = welcomeCameraTransform.Rotation;
        }

        timeleft = updateInterval;
    }

    private void PrepareRoundState()
    {
        var settings = GameSettings;
        if (Network.IsMasterClient)
        {
            settings.TimeOff = settings.C4on = false;
            settings.C4Who = "";
            referenceTime = ServerClock;
            currentGameStatus = GameStatus.Playing;
            // With team B empty nobody is chosen; in "NORMAL" RepairRoomState tries again once
            // that team has members.
            C4WHO = ChooseBombCarrier();
            settings.C4Who = C4WHO;
            howPlayer = teamAPlayers.Count + teamBPlayers.Count;
            // The scores are zeroed along with the round keys because GetTeamScores requires them,
            // on this client too in the next step.
            Room.SetCustomProperties(new PropertyTable
            {
                [RoomKeys.ReferenceTime] = referenceTime,
                [RoomKeys.GameStatus] = GameStatus.Playing,
                [RoomKeys.TeamAScore] = 0,
                [RoomKeys.TeamBScore] = 0,
                [RoomKeys.TeamANormalScore] = 0,
                [RoomKeys.TeamBNormalScore] = 0,
                [RoomKeys.C4Who] = C4WHO,
                [RoomKeys.HowPlayer] = howPlayer,
            });
            return;
        }

        // Keys are read in this order, so a missing carrier key leaves the clock and status set
        // but howPlayer and settings.C4Who unchanged.
        var room = Room.CustomProperties;
        referenceTime = room.Required<float>(RoomKeys.ReferenceTime);
        currentGameStatus = room.Required<int>(RoomKeys.GameStatus);
        C4WHO = room.Required<string>(RoomKeys.C4Who);
        howPlayer = room.Required<int>(RoomKeys.HowPlayer);
        settings.C4Who = C4WHO;
    }

    private void ReadMatchSettings()
    {
        var room = Room.CustomProperties;
        // Read before GetTeamScores, since IsNormal decides whether the round scores are read as
        // well.
        currentGameMode = room.Required<string>(RoomKeys.GameMode);
        roundDuration = room.Required<float>(RoomKeys.RoundDuration);
        GetTeamScores();
        // Makes the status found on entry count as already handled, so FollowRoomState does not
        // start a round for someone joining mid-round.
        previousGameStatus = currentGameStatus;
        currentKillLimit = room.TryOptional(RoomKeys.KillLimit, out int limit) ? limit : -1;
        winningPlayer = room.TryOptional(RoomKeys.WinningPlayer, out NetworkPlayer? winner) ? winner : null;
        PostActivityRemote("", LocalPlayer.Name + Text(t => t.button65), "", 0, 0);
        // The first refresh comes after 3.5 s; until then the ping from PublishLocalPlayer stands.
        InvokeRepeating(RefreshPing, PingInterval, PingInterval);
        GameSettings.currentGameMode = currentGameMode;
    }

    /// <summary>Sets the local player's "Ping" to the current round-trip time.</summary>
    public void RefreshPing() => LocalPlayer.SetCustomProperties(new PropertyTable { [PlayerKeys.Ping] = Network.RoundTripTime });

    /// <summary>
    /// Runs one step that reads the room; a mandatory key missing or mistyped ends that step where it was met,
    /// keeping what it had set, with a warning naming the key.
    /// </summary>
    private void TryReading(Action step)
    {
        // Only PropertyProtocolException is caught; others, such as the InvalidOperationException
        // that Room throws outside a room, still reach the caller.
        try
        {
            step();
        }
        catch (PropertyProtocolException problem)
        {
            World.Log.Warning($"Room properties unreadable, step skipped: {problem.Message}");
        }
    }
}
