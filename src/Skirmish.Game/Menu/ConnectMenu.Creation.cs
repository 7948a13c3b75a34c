/*
 * Draws the form for creating a room and turns its choices into a RoomRequest. RestoreFormChoices
 * loads the remembered choices when the menu starts; while the form is open, CreationForm runs on
 * each GUI pass and moves the selected indexes, which point into the option arrays. CreateRoom
 * reads the arrays through those indexes, stores the choices except the room name and kill limit,
 * and hands the request to JoinCreateRoom. Bots take a longer way: CreateRoom leaves them in
 * botsWanted, and OnJoinedRoom sends them once the room has been entered.
 */
using System.Globalization;
using Skirmish.Game.Menu.Practice;
using Skirmish.Game.Text;
using Skirmish.Platform.Gui;
using Skirmish.Platform.Input;
using Skirmish.Platform.Preferences;

namespace Skirmish.Game.Menu;

// The room creation form of the room window.
public sealed partial class ConnectMenu
{
    public const int RoomNameLength = 13;
    private const float Arrow = 25f;
    private const string RoomNameField = "RoomName";

    /// <summary>
    /// Preferences store an index into these lists, not the value itself, so reordering a list
    /// changes what a remembered choice means.
    /// </summary>
    public readonly int[] playerLimits = [.. StoredPreferences.PlayerLimits];
    public readonly string[] gameModes = [.. StoredPreferences.GameModes];
    public readonly string[] specRoom = [.. StoredPreferences.SpecModes];
    /// <summary>
    /// Indexed by selectedGameMode, so it needs an entry for each position in gameModes: mode 1
    /// gets a round duration of 600.
    /// </summary>
    public readonly float[] roundDurations = [240f, 600f, 900f];
    public readonly int[] killLimits = [25, 50, 75, 100];

    public string roomName = "";
    public int selectedPlayerLimit = 4;
    public int selectedGameMode;
    public int selectedSpecRoom;
    /// <summary>
    /// Neither restored nor stored, so a new menu starts at index 1, a limit of 50 kills.
    /// </summary>
    public int selectedKillLimit = 1;
    public int selectedMap;

    /// <summary>Bots sent into a room the player creates, and whether they fill every free place instead.</summary>
    public int practiceBots;
    public bool fillWithBots;

    private bool IsFreeForAll => gameModes[selectedGameMode] == Match.GameModes.Ffa;

    private void RestoreFormChoices()
    {
        var stored = Preferences;
        // Restored before the bots, because MaxBots reads selectedPlayerLimit when practiceBots is
        // clamped below.
        selectedPlayerLimit = stored.GetIndex(StoredPreferences.SelectedPlayerLimit, playerLimits.Length, playerLimits.Length / 2);
        selectedGameMode = stored.GetIndex(StoredPreferences.SelectedGameMode, gameModes.Length);
        selectedSpecRoom = stored.GetIndex(StoredPreferences.SelectedSpecRoom, specRoom.Length);
        // An empty map list still passes a count of 1, and CreationForm clamps the index again
        // before it uses it.
        selectedMap = stored.GetIndex(StoredPreferences.SelectedMap, Math.Max(availableMaps.Length, 1));
        // A remembered count can be too high for the restored limit: 8 bots with a limit of 6
        // players become 5.
        practiceBots = Math.Clamp(stored.Get(MenuPreferences.PracticeBots), 0, MaxBots);
        fillWithBots = stored.Get(MenuPreferences.FillWithBots) != 0;
    }

    /// <summary>
    /// One place is kept for the player, so a limit of 10 allows 9 bots.
    /// </summary>
    private int MaxBots => playerLimits[selectedPlayerLimit] - 1;

    private void CreationForm(ImmediateGui gui)
    {
        var texts = Texts;
        float width = browseWindowSize.X, height = browseWindowSize.Y;
        var values = Styles.CreateOptions;
        Title(gui, texts.button8);
        if (CloseButton(gui, width - 28f))
        {
            currentWindow = CurrentWindow.PlayAfter;
            return;
        }

        gui.Label(new Rect(318f, 40f, 300f, 30f), texts.button35);
        roomName = focus.TextField(gui, RoomNameField, new Rect(150f, 70f, (int)(width * 0.58f), 25f), roomName, RoomNameLength);

        gui.Label(new Rect(313f, 100f, 300f, 30f), texts.button36);
        // The value's text is read before Stepper runs, so a click changes the number shown on the
        // next pass.
        selectedPlayerLimit = Stepper(gui, 300f, 130f, 75f, selectedPlayerLimit, playerLimits.Length,
            playerLimits[selectedPlayerLimit].ToString(CultureInfo.InvariantCulture), values);

        gui.Label(new Rect(540f, 125f, 300f, 30f), texts.button37);
        selectedSpecRoom = Stepper(gui, 515f, 155f, 75f, selectedSpecRoom, specRoom.Length, specRoom[selectedSpecRoom], values, valueGap: 15f);

        gui.Label(new Rect(320f, 160f, 300f, 30f), texts.button38);
        selectedGameMode = Stepper(gui, 300f, 190f, 75f, selectedGameMode, gameModes.Length, gameModes[selectedGameMode], values);

        // Tested after the game mode stepper, so the kill limit row appears or goes in the same
        // pass as the mode changes.
        if (IsFreeForAll)
        {
            gui.Label(new Rect(137f, 160f, 300f, 30f), texts.button39);
            selectedKillLimit = Stepper(gui, 100f, 190f, 75f, selectedKillLimit, killLimits.Length,
                killLimits[selectedKillLimit].ToString(CultureInfo.InvariantCulture), values);
        }

        gui.Label(new Rect(327f, 220f, 300f, 30f), texts.button40);
        if (availableMaps.Length > 0)
        {
            // Keeps the lookups below inside the list, whatever index was restored: index 5 of 3
            // maps becomes 2.
            selectedMap = Math.Clamp(selectedMap, 0, availableMaps.Length - 1);
            selectedMap = Stepper(gui, 220f, 250f, 240f, selectedMap, availableMaps.Length, availableMaps[selectedMap].mapName, values, valueHeight: 30f);
            // Read with the index Stepper returned, so the picture changes at once while the map's
            // name follows on the next pass.
            var preview = availableMaps[selectedMap].mapPreview ?? defaultMapPreview;
            if (preview is not null)
            {
                gui.DrawTexture(new Rect(194f, 285f, 350f, 175f), preview);
            }
        }

        // Must stay between the player limit stepper and the create button: it lowers practiceBots
        // to the new limit before CreateRoom can read it.
        DrawBotRows(gui, values);

        if (MenuButton(gui, new Rect(width - 170f, height - 215f, 135f, 30f), texts.button49))
        {
            currentWindow = CurrentWindow.Information;
        }

        if (MenuButton(gui, new Rect(30f, height - 60f, 100f, 35f), texts.button9) || Input.GetKeyDown(KeyCode.Escape))
        {
            // PlayNowMaybe goes back to the play menu; otherwise the room window stays open and
            // only the form is dismissed.
            if (currentWindow == CurrentWindow.PlayNowMaybe)
            {
                currentWindow = CurrentWindow.PlayAfter;
            }
            else
            {
                createRoom = false;
            }

            return;
        }

        // CreateRoom indexes availableMaps without a check, so both ways in require a map. Enter
        // repeats the test because disabling the button does not stop the key.
        if (MenuButton(gui, new Rect(width - 130f, height - 60f, 100f, 35f), texts.button41, availableMaps.Length > 0)
            || (EnterPressed && availableMaps.Length > 0))
        {
            CreateRoom();
        }
    }

    /// <summary>Bots play only on the server inside the game, where the program can start them.</summary>
    private bool BotsOffered =>
        World.Services.Contains<IPracticeBots>() && (!World.Services.TryGet(out IServerLink? link) || link.Address.Length == 0);

    private void DrawBotRows(ImmediateGui gui, GuiStyle values)
    {
        if (!BotsOffered)
        {
            return;
        }

        // Lowering the player limit from 10 to 4 cuts a choice of 9 bots to 3.
        practiceBots = Math.Min(practiceBots, MaxBots);
        gui.Label(new Rect(30f, 300f, 150f, 30f), MenuTexts.Bots(Language));
        bool wasEnabled = gui.Enabled;
        // While every free place is to be filled, the arrows are disabled and the label shows
        // MaxBots; practiceBots keeps its value and shows again when the toggle is cleared.
        gui.Enabled = wasEnabled && !fillWithBots;
        // Zero is a choice too, so there are MaxBots + 1 of them: 0 to 9 for a limit of 10.
        practiceBots = Stepper(gui, 30f, 330f, 75f, practiceBots, MaxBots + 1,
            (fillWithBots ? MaxBots : practiceBots).ToString(CultureInfo.InvariantCulture), values);
        gui.Enabled = wasEnabled;
        fillWithBots = gui.Toggle(new Rect(30f, 365f, 160f, 25f), fillWithBots, MenuTexts.FillWithBots(Language));
    }

    /// <summary>"&lt;", the value, "&gt;": each arrow is disabled at its end of the list and plays the click.</summary>
    private int Stepper(ImmediateGui gui, float x, float y, float valueWidth, int index, int count, string value, GuiStyle style,
        float valueGap = 5f, float valueHeight = 25f)
    {
        if (MenuButton(gui, new Rect(x, y, Arrow, Arrow), "<", index > 0))
        {
            index--;
        }

        // With x 300, width 75 and gap 5, the value starts at 330 and the right arrow at 410.
        float valueX = x + Arrow + valueGap;
        gui.Label(new Rect(valueX, y, valueWidth, valueHeight), value, style);
        if (MenuButton(gui, new Rect(valueX + valueWidth + valueGap, y, Arrow, Arrow), ">", index < count - 1))
        {
            index++;
        }

        return index;
    }

    /// <summary>The create button: joins or creates the room of the form's choices and remembers them.</summary>
    public void CreateRoom()
    {
        // Other modes send -1 in place of a kill limit.
        int killLimit = IsFreeForAll ? killLimits[selectedKillLimit] : -1;
        var request = new RoomRequest(roomName, availableMaps[selectedMap].mapName, playerLimits[selectedPlayerLimit],
            gameModes[selectedGameMode], specRoom[selectedSpecRoom], roundDurations[selectedGameMode], killLimit);
        var stored = Preferences;
        stored.Set(StoredPreferences.SelectedPlayerLimit, selectedPlayerLimit);
        stored.Set(StoredPreferences.SelectedGameMode, selectedGameMode);
        stored.Set(StoredPreferences.SelectedSpecRoom, selectedSpecRoom);
        stored.Set(StoredPreferences.SelectedMap, selectedMap);
        stored.Set(MenuPreferences.PracticeBots, practiceBots);
        stored.Set(MenuPreferences.FillWithBots, fillWithBots ? 1 : 0);
        // Set before JoinCreateRoom, which drops bots whose room differs from the request it is
        // given. With a limit of 10, filling asks for 9 bots, a choice of 3 asks for 3, and a
        // choice of 0 leaves null, as does a server where bots are not offered.
        botsWanted = !BotsOffered ? null : fillWithBots ? new BotCall(request, MaxBots, FillFreePlaces: true)
            : practiceBots > 0 ? new BotCall(request, practiceBots, FillFreePlaces: false) : null;
        JoinCreateRoom(request);
    }
}
