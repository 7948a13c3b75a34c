/*
 * Drives the match once entering is done: Update handles keys, panels and display values per
 * frame, and FixedUpdate runs the round logic per fixed step. Both return early outside a room,
 * where LocalPlayer and Room would throw. FixedUpdate runs the round clock first because the
 * master's checks act on the remaining time it computes.
 */
using Skirmish.Game.Hud;
using Skirmish.Game.Text;
using Skirmish.Platform.Input;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Networking;

namespace Skirmish.Game.Match;

public sealed partial class RoomController
{
    private const float CrosshairRest = 5f;
    private const float CrosshairReturnRate = 10.5f;

    private NetworkPlayer LocalPlayer => Network.LocalPlayer ?? throw new InvalidOperationException("The match controller runs outside a room.");

    private INetworkRoom Room => Network.CurrentRoom ?? throw new InvalidOperationException("The match controller runs outside a room.");

    /// <summary>The shared server clock as the room's float keys carry it.</summary>
    private float ServerClock => (float)Network.ServerTime;

    private bool IsNormal => currentGameMode == GameModes.Normal;

    /// <summary>
    /// Also true for a dead avatar, until its object is destroyed.
    /// </summary>
    private bool HasAvatar => ourPlayerObject is { IsDestroyed: false };

    protected override void Update()
    {
        if (!doneSetup || !Network.InRoom)
        {
            return;
        }

        // A living avatar supplies the flags and a missing one clears them; a dead avatar still in
        // the scene matches neither branch, so the flags keep their last values.
        if (ourPlayer is { IsDestroyed: false, playerKilled: false, fpsController: { } movement })
        {
            DiffuseTag = movement.Diffusetg;
            C4XTag = movement.C4XTG;
            C4Tag = movement.C4tg;
        }
        else if (!HasAvatar)
        {
            C4Tag = DiffuseTag = C4XTag = false;
            eneteredGrenadeSpot = false;
        }

        // Keys typed into the chat line are text, not commands.
        var chatting = mc is { chatState: not ChatState.None };
        if (!chatting && Input.GetKeyDown(KeyCode.Tab))
        {
            ShowScoreboard();
        }

        var settings = GameSettings;
        if (!chatting && Input.GetKeyDown(settings.playerKeys[(int)PlayerAction.BuyMenu]))
        {
            OpenBuyMenu();
        }

        // Computed after the key handling, so a panel toggled this frame already counts.
        settings.menuOpened = showScoreBoard || showBuyMenu || chatting || showOptions;
        if (os is not null)
        {
            os.Enabled = showOptions;
        }

        MeasureFrameRate(settings);
        // Eases the spread back to rest by a share of the gap: from 15 with a 0.02 s frame the
        // share is 0.21, giving 12.9.
        distance = GameMath.Lerp(distance, CrosshairRest, Time.DeltaTime * CrosshairReturnRate);
    }

    protected override void FixedUpdate()
    {
        if (!doneSetup || !Network.InRoom)
        {
            return;
        }

        RunRoundClock();
        if (Network.IsMasterClient && currentGameStatus == GameStatus.Playing)
        {
            RunMasterChecks();
        }

        // Not limited to Playing, because it acts only when the room's stored status is something
        // else.
        if (Network.IsMasterClient)
        {
            ResumeAbandonedRoundEnd();
        }

        if (IsNormal)
        {
            FollowTeammates();
            PayRoundWinBonus();
            WatchTwelveRoundWins();
        }

        AgeReports();
    }

    /// <summary>Closes the buy menu and options and toggles the scoreboard, rebuilding the team lists when it opens.</summary>
    public void ShowScoreboard()
    {
        showBuyMenu = showOptions = false;
        showScoreBoard = !showScoreBoard;
        if (showScoreBoard)
        {
            RefreshPlayerList();
        }
    }

    /// <summary>Toggles the buy menu; with an avatar (alive or dead) it opens only while buy time lasts, but always closes.</summary>
    public void OpenBuyMenu()
    {
        if (HasAvatar && timeToPurchase <= 0 && !showBuyMenu)
        {
            return;
        }

        showScoreBoard = showOptions = false;
        showBuyMenu = !showBuyMenu;
    }

    private void MeasureFrameRate(GameSettings settings)
    {
        // A frame without elapsed time, as when time is stopped, would divide by zero below.
        if (Time.DeltaTime <= 0f)
        {
            return;
        }

        timeleft -= Time.DeltaTime;
        // Dividing the time scale by the scaled frame time gives the real rate: at half speed a
        // 0.01 s frame counts as 50 per second.
        accum += Time.TimeScale / Time.DeltaTime;
        frames++;
        if (timeleft <= 0f)
        {
            // The mean of the per-frame rates in the window: frames at 60 and 30 give 45.
            settings.currentFPS = accum / frames;
            accum = 0f;
            frames = 0;
            timeleft = updateInterval;
        }
    }

    /// <summary>
    /// Gives empty text when there is no xmlReader, so callers need no null check.
    /// </summary>
    private string Text(Func<xmlReader, string> pick) => xml is null ? "" : pick(xml);
}
