using System.Collections;
using Skirmish.Game.Match;
using Skirmish.Game.Menu.Practice;
using Skirmish.Game.Text;
using Skirmish.Platform.Gui;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Preferences;
using Skirmish.Platform.Routines;

namespace Skirmish.Game.Menu;

// Joining or creating a room, the loading screen, and the match set-up once the map has loaded.
public sealed partial class ConnectMenu
{
    private const float JoinPause = 0.5f;

    private static readonly Color ErrorRed = new(1f, 0f, 0f, 1f);

    /// <summary>Bots asked for by the creation form, sent once the room has been entered.</summary>
    private BotCall? botsWanted;

    /// <summary>Starts the join routine that every path uses: it joins the named room or creates it.</summary>
    public void JoinCreateRoom(RoomRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (botsWanted is { } bots && bots.Room != request)
        {
            botsWanted = null;
        }

        StartRoutine(nameof(JoinCreateRoom), JoinCreateRoomRoutine(request));
    }

    /// <summary>The Part's argument order, kept for callers that hold the seven values apart.</summary>
    public void JoinCreateRoom(string newRoomName, string newMapName, int newMaxPlayers, string newGameMode, string newSpecMode,
        float roundDuration, int newKillLimit) =>
        JoinCreateRoom(new RoomRequest(newRoomName, newMapName, newMaxPlayers, newGameMode, newSpecMode, roundDuration, newKillLimit));

    private IEnumerator JoinCreateRoomRoutine(RoomRequest request)
    {
        loadingMap = true;
        GameSettings.errorText = "";
        World.Log.Info(Texts.button43);
        if (World.Services.TryGet(out IMatchContent? content))
        {
            content.Prepare();
        }

        while (!Network.IsConnected)
        {
            ApplyConnectionRule();
            yield return null;
        }

        yield return new WaitForSeconds(JoinPause);
        // The match code knows the local player by this padded name.
        string padded = " " + playerName + " ";
        Network.LocalPlayerName = padded;
        Preferences.Set(StoredPreferences.JoinPlayerName, padded);
        if (Network.IsConnected && Network.JoinOrCreateRoom(request.RoomName, request.ToRoomOptions()))
        {
            yield break;
        }

        GameSettings.errorText = Texts.button44;
        yield return null;
    }

    protected override void OnJoinedRoom()
    {
        World.Log.Info(Texts.button45);
        string mapName = Network.CurrentRoom!.CustomProperties.TryGet(RoomKeys.MapName, out string name) ? name : "";
        if (!World.Scenes.IsRegistered(mapName))
        {
            // A room of a map this game does not have: say so rather than load nothing.
            World.Log.Warning($"The room's map \"{mapName}\" is not one this game offers.");
            GameSettings.errorText = Texts.button46;
            Network.LeaveRoom();
            return;
        }

        if (botsWanted is { } bots && bots.Room.RoomName == Network.CurrentRoom.Name && World.Services.TryGet(out IPracticeBots? practice))
        {
            practice.Send(bots);
        }

        botsWanted = null;
        Network.IsDispatchPaused = true;
        World.Scenes.Load(mapName);
    }

    protected override void OnJoinRoomFailed(Skirmish.Platform.Networking.JoinFailureReason reason)
    {
        GameSettings.errorText = Texts.button46;
        StopAllRoutines();
    }

    private void OnSceneLoaded(SceneInfo scene)
    {
        if (!MatchSetup.IsMapScene(scene.BuildIndex) || IsDestroyed)
        {
            return;
        }

        if (MatchSetup.Run(World) is null)
        {
            // A map that cannot hold a match: back to the menu with the join's error, messages flowing again.
            Network.IsDispatchPaused = false;
            GameSettings.errorText = Texts.button46;
            Network.LeaveRoom();
            return;
        }

        Destroy(GameObject);
    }

    private void DrawLoadingScreen(ImmediateGui gui)
    {
        var texts = Texts;
        float width = gui.ScreenWidth, height = gui.ScreenHeight;
        string error = GameSettings.errorText;
        if (error.Length == 0)
        {
            gui.Box(new Rect(width / 2f - 150f, height / 2f - 15f, 375f, 30f), texts.button21);
        }
        else
        {
            gui.Color = ErrorRed;
            gui.Label(new Rect(width / 2f - 150f, height / 2f - 15f, 700f, 30f), error, Styles.CreateOptions);
        }

        gui.Color = Color.White;
        if (World.Scenes.ActiveScene.BuildIndex == MatchSetup.MainMenuBuildIndex
            && (MenuButton(gui, new Rect(width - 265f, height - 45f, 250f, 30f), texts.button20) || Input.GetKeyDown(Skirmish.Platform.Input.KeyCode.Escape)))
        {
            CancelJoin(CurrentWindow.Main);
        }
    }

    /// <summary>The cancel buttons of the loading and searching screens: stop, leave a room entered, clear the error.</summary>
    private void CancelJoin(CurrentWindow backTo)
    {
        StopEverything();
        if (Network.InRoom)
        {
            Network.LeaveRoom();
        }

        GameSettings.errorText = "";
        currentWindow = backTo;
        loadingMap = false;
    }
}
