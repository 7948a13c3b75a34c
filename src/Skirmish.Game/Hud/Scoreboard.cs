/*
 * Draws the team choice, the player lists and the leaving notice as immediate-mode windows, and
 * turns clicks into calls and flags on the room controller. OnGui picks the window, fits the
 * shared scale to that window's size and passes a callback that does the drawing. The callbacks
 * take their rectangles and styles from that scale and use rc unchecked, so they depend on OnGui
 * having run first. In team modes ShowFirst holds back the scoreboard until a team is chosen. Each
 * choice of team or of spectating ends in PrepareRespawn on the controller.
 */
using System.Globalization;
using System.Numerics;
using Skirmish.Game.Match;
using Skirmish.Game.Text;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Gui;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Preferences;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Hud;

/// <summary>
/// The in-match scoreboard: on entering a team room first the team choice, afterwards the room line, team,
/// spectate, options and leave buttons, the team scores and one box per player; and the notice while the room
/// is being left. The match controller's window flag switches it on and off.
/// </summary>
public sealed class Scoreboard : GameBehaviour
{
    /// <summary>
    /// The three ids must differ, as the leaving notice can be drawn in the same pass as one of the
    /// other windows.
    /// </summary>
    private const int ScoreboardWindowId = 12;
    private const int TeamChoiceWindowId = 13;
    private const int LeavingWindowId = 14;
    /// <summary>
    /// Window sizes are in unscaled design units, the same ones the rectangles passed to scale.Rect
    /// use. The close button, for example, starts at 822 and is 28 wide, which ends exactly at 850.
    /// </summary>
    private static readonly Vector2 ScoreboardSize = new(850f, 570f);
    private static readonly Vector2 TeamChoiceSize = new(710f, 300f);
    /// <summary>
    /// The gap of 100 above the list, this height and the gap of 15 below make 510 of the window's
    /// 570 units, which leaves about 60 for the spectator line.
    /// </summary>
    private const float ListHeight = 395f;
    private const float TeamListWidth = 400f;
    /// <summary>
    /// A free-for-all has one list, which takes the width of the two team lists side by side.
    /// </summary>
    private const float FreeForAllListWidth = 808f;
    private const string TeamAMarkup = "<color=#348BE1>";
    private const string TeamBMarkup = "<color=#34E148>";
    private const string ColourEnd = "</color>";

    /// <summary>
    /// Begins as LeaveRoom, so the leaving notice also appears when leaving was started by
    /// something other than the button here.
    /// </summary>
    public CurrentWindow currentWindow = CurrentWindow.LeaveRoom;
    public RoomController? rc;
    public xmlReader? xml;
    public string languagesPrefsName = StoredPreferences.SelectedLanguages.Name;
    public AudioClip? ClickSong;
    public AudioSource? scoreAudioSource;
    public Texture2D? background;
    public Texture2D? CounterText;
    public Texture2D? TerorText;

    /// <summary>0 until the player has chosen a team in the team choice, then 1 for the rest of the room visit.</summary>
    public int ShowFirst;
    /// <summary>
    /// Handed to the scroll view and stored back on each pass; without storing the result the lists
    /// would jump back to the top.
    /// </summary>
    public Vector2 scoreBoardScroll;

    /// <summary>Style of the team choice labels.</summary>
    public GuiStyle guiStyle = new() { FontSize = 20, Alignment = TextAnchor.MiddleCenter, RichText = true, Normal = { TextColor = Color.White } };

    /// <summary>
    /// One scale serves both scaled windows. It holds the values of the last Fit, so each branch of
    /// OnGui fits it anew before drawing.
    /// </summary>
    private readonly GuiScale scale = new();
    /// <summary>
    /// A template in design units. Drawing uses the copy from scale.Style, so change the look here
    /// and not on the scaled style.
    /// </summary>
    private readonly GuiStyle playerBox = new()
    {
        Padding = new RectOffset(6, 6, 2, 2), Margin = new RectOffset(0, 0, 0, 1),
        Normal = { BackgroundColor = new Color(0.2f, 0.22f, 0.27f, 0.85f), BorderColor = new Color(1f, 1f, 1f, 0.1f) },
    };
    private readonly GuiStyle rowLabel = new() { FontSize = 13, Padding = new RectOffset(2, 2, 1, 1), Normal = { TextColor = Color.White } };

    protected override void Start()
    {
        rc ??= GetComponent<RoomController>();
        xml = GetComponent<xmlReader>();
        scoreAudioSource ??= GetComponent<AudioSource>();
        if (xml is not null)
        {
            xml.currentLanguage = Preferences.Get(StoredPreferences.SelectedLanguages);
        }
        // Keeps the window closed at the start; OnGui draws only after the component has been
        // enabled.
        Enabled = false;
    }

    protected override void OnGui()
    {
        if (rc is null)
        {
            return;
        }
        var gui = Gui;
        var screen = gui.ScreenSize;
        var skin = GameSettings.guiSkin ?? gui.DefaultSkin;
        // HasNetwork is tested first so that Network is not touched when there is none.
        bool inRoom = HasNetwork && Network.InRoom;
        bool teamMode = rc.currentGameMode is GameModes.Tdm or GameModes.Normal;
        if (ShowFirst == 0 && rc.ourTeam != Teams.None)
        {
            // Seated by other means (quick play): the choice is made, so the scoreboard proper follows.
            ShowFirst = 1;
        }
        // The direction is judged from the text of the leave button itself, so it follows the
        // words on screen and not the name of the chosen language.
        bool rightToLeft = ReadingDirection.IsRightToLeft(Texts(t => t.button61));
        // Comes before the scoreboard branch and does not ask whether the room is joined. A
        // free-for-all skips this step, as there is no side to pick.
        if (teamMode && ShowFirst == 0)
        {
            // Fit has to come before the skin and the rectangle, since both are computed from the
            // scale it sets.
            scale.Fit(screen, TeamChoiceSize, rightToLeft);
            gui.Skin = scale.Skin(skin);
            gui.Window(TeamChoiceWindowId, scale.Centred(screen, TeamChoiceSize.X, TeamChoiceSize.Y), ShowTeamSelected, "");
        }
        else if (inRoom && (teamMode || rc.currentGameMode == GameModes.Ffa))
        {
            scale.Fit(screen, ScoreboardSize, rightToLeft);
            gui.Skin = scale.Skin(skin);
            gui.Window(ScoreboardWindowId, scale.Centred(screen, ScoreboardSize.X, ScoreboardSize.Y), ScoreboardWindow, "");
        }
        // Tested on its own and not as another else, so the notice is drawn after, and in addition
        // to, a window chosen above. It covers the screen in raw pixels, hence the unscaled skin.
        if (rc.leavingRoom && currentWindow == CurrentWindow.LeaveRoom)
        {
            gui.Skin = skin;
            gui.Window(LeavingWindowId, new Rect(0f, 0f, screen.X, screen.Y), LeaveRoomNow, "");
        }
    }

    /// <summary>The two team pictures with their names; choosing one enters that team and closes the scoreboard.</summary>
    public void ShowTeamSelected(int windowId)
    {
        var gui = Gui;
        var controller = rc!;
        var label = scale.Style(guiStyle);
        gui.Box(scale.Rect(0f, 246f, 350f, 55f), GuiContent.None);
        gui.Box(scale.Rect(360f, 246f, 350f, 55f), GuiContent.None);
        gui.Label(scale.Rect(0f, 246f, 350f, 55f), TeamAMarkup + "COUNTER" + ColourEnd, label);
        gui.Label(scale.Rect(360f, 246f, 350f, 55f), TeamBMarkup + "TERORIST" + ColourEnd, label);
        // The names are drawn in any mode, but the pictures that can be clicked exist only where
        // there are two teams.
        if (controller.currentGameMode is not (GameModes.Tdm or GameModes.Normal))
        {
            return;
        }
        // The columns are 350 wide with a gap of 10: 0 to 350 and 360 to 710, the full width of
        // the window.
        if (TeamButton(scale.Rect(0f, 0f, 350f, 247f), GuiContent.FromImage(CounterText), Teams.A, null))
        {
            ChooseFirstTeam(Teams.A);
        }
        if (TeamButton(scale.Rect(360f, 0f, 350f, 247f), GuiContent.FromImage(TerorText), Teams.B, null))
        {
            ChooseFirstTeam(Teams.B);
        }
    }

    public void ScoreboardWindow(int windowId)
    {
        var gui = Gui;
        var settings = GameSettings;
        var controller = rc!;
        var room = Network.CurrentRoom;
        bool freeForAll = controller.currentGameMode == GameModes.Ffa;
        // The room can be null, which gives an empty title. Otherwise the line reads like "Name -
        // 5/10 - Tdm" for five players of ten.
        string title = room is null ? "" : string.Create(CultureInfo.InvariantCulture,
            $"{room.Name} - {room.PlayerCount}/{room.MaxPlayers} - {controller.currentGameMode}");
        gui.Label(scale.Rect(15f, 0f, 750f, 35f), title);
        if (gui.Button(scale.Rect(822f, 1f, 28f, 29f), GuiContent.None, scale.Style(settings.closeButtonStyle)))
        {
            Click();
            // Only the controller's flag is cleared; this component does not disable itself here.
            controller.showScoreBoard = false;
        }

        // -1 means no respawn countdown is running. Joining a free-for-all and going to spectate
        // are both blocked until then, so a pending respawn is not overtaken by a second request.
        bool idle = controller.currentRespawnTime == -1;
        if (freeForAll)
        {
            gui.Enabled = controller.ourTeam == Teams.None && idle;
            if (gui.Button(scale.Rect(15f, 50f, 310f, 30f), Texts(t => t.button58)))
            {
                // In a free-for-all every player joins as team A, which is why the list below
                // reads only teamAPlayers.
                Choose(Teams.A);
            }
            // Enabled applies to whatever is drawn next, so it has to be put back or the following
            // controls would be inert as well.
            gui.Enabled = true;
        }
        else
        {
            if (TeamButton(scale.Rect(15f, 50f, 150f, 30f), TeamAMarkup + settings.teamAName + ColourEnd, Teams.A, null))
            {
                Choose(Teams.A);
            }
            if (TeamButton(scale.Rect(175f, 50f, 150f, 30f), TeamBMarkup + settings.teamBName + ColourEnd, Teams.B, null))
            {
                Choose(Teams.B);
            }
        }
        // Spectating is open only to someone who has a team, so a spectator cannot ask for it
        // again.
        gui.Enabled = controller.ourTeam != Teams.None && idle;
        if (gui.Button(scale.Rect(335f, 50f, 150f, 30f), Texts(t => t.button59)))
        {
            Choose(Teams.None);
        }
        gui.Enabled = true;
        if (gui.Button(scale.Rect(495f, 50f, 150f, 30f), Texts(t => t.button60)))
        {
            Click();
            controller.showOptions = true;
            // The scoreboard and the buy menu are closed in the same step, so the options do not
            // open on top of them.
            controller.showScoreBoard = controller.showBuyMenu = false;
        }
        if (gui.Button(scale.Rect(655f, 50f, 150f, 30f), Texts(t => t.button61)))
        {
            Click();
            // Set before LeaveRoom so that the notice in OnGui is already selected when the
            // controller reports that it is leaving.
            currentWindow = CurrentWindow.LeaveRoom;
            controller.LeaveRoom();
        }

        DrawHeaders(settings, controller, freeForAll);
        var layout = GuiLayout;
        // The headers above are placed by fixed rectangles, which the layout does not count. This
        // gap moves the flowing content below them.
        layout.Space(scale.Px(100f));
        scoreBoardScroll = layout.BeginScrollView(scoreBoardScroll, true, true, GuiLayout.Height(scale.Px(ListHeight)));
        layout.BeginHorizontal();
        if (freeForAll)
        {
            DisplayTeamPlayers(controller.teamAPlayers, (int)scale.Px(FreeForAllListWidth));
        }
        else
        {
            // Each list stands under its header, which the mirrored window puts on the other side.
            var (first, second) = scale.RightToLeft ? (controller.teamBPlayers, controller.teamAPlayers) : (controller.teamAPlayers, controller.teamBPlayers);
            DisplayTeamPlayers(first, (int)scale.Px(TeamListWidth));
            DisplayTeamPlayers(second, (int)scale.Px(TeamListWidth));
        }
        layout.EndHorizontal();
        layout.EndScrollView();
        layout.Space(scale.Px(15f));
        layout.Label(controller.spectatorNames);
    }

    /// <summary>One box per player of the list: dead marker, name in team colour, ping, kills and deaths.</summary>
    public void DisplayTeamPlayers(List<NetworkPlayer> teamTmp, int fieldWidth)
    {
        // An empty list is valid and gets a placeholder box; a null one is a caller's error and
        // throws.
        ArgumentNullException.ThrowIfNull(teamTmp);
        var gui = Gui;
        var layout = GuiLayout;
        var settings = GameSettings;
        var row = scale.Style(rowLabel);
        var box = scale.Style(playerBox);
        layout.BeginVertical(GuiLayout.Width(fieldWidth));
        if (teamTmp.Count == 0)
        {
            // Fades the placeholder to half strength. The colour is shared by later drawing, so it
            // is set back to white after the box.
            gui.Color = Color.White.WithAlpha(0.5f);
            layout.BeginVertical(box, GuiLayout.Width(fieldWidth));
            layout.Label(Texts(t => t.button64), row);
            layout.Space(scale.Px(5f));
            layout.Label("...", row);
            layout.EndVertical();
            gui.Color = Color.White;
        }
        foreach (var player in teamTmp)
        {
            // Tints just the box: the colour returns to white before the labels, which would
            // otherwise take on the tint of other players' boxes.
            gui.Color = player.IsLocal ? Color.White : settings.otherPlayerGUIBoxColor;
            layout.BeginVertical(box, GuiLayout.Width(fieldWidth));
            gui.Color = Color.White;
            player.TryGetTeam(out var team);
            // A player without a health value counts as dead, the same as one at 0 or below; 1 is
            // alive.
            bool dead = !player.TryGetHP(out var hp) || hp <= 0;
            // Any team other than A takes team B's colour.
            var name = Coloured(player.Name, team == Teams.A ? settings.teamAColor : settings.teamBColor);
            layout.BeginHorizontal();
            // Layout rows are not mirrored by scale.Rect, so the order of the labels is swapped by
            // hand for right-to-left text.
            if (scale.RightToLeft)
            {
                layout.Label(name, row);
                DeadMark(dead, settings, row);
            }
            else
            {
                DeadMark(dead, settings, row);
                layout.Label(name, row);
            }
            layout.EndHorizontal();
            layout.Space(scale.Px(5f));
            player.CustomProperties.TryGet<int>(PlayerKeys.Ping, out var ping);
            var pingText = "Ping: " + ping.ToString(CultureInfo.InvariantCulture);
            var kills = player.GetKills().ToString(CultureInfo.InvariantCulture);
            var deaths = player.GetDeaths().ToString(CultureInfo.InvariantCulture);
            layout.BeginHorizontal();
            // The widths are fixed and the free space lies between ping and kills, so the numbers
            // line up from box to box. The 75 of the kills column matches the distance between the
            // Kills and Deaths headers, 260 to 335 and 665 to 740; change them together.
            if (scale.RightToLeft)
            {
                layout.Label(deaths, row, GuiLayout.Width(scale.Px(75f)));
                layout.Label(kills, row, GuiLayout.Width(scale.Px(75f)));
                layout.FlexibleSpace();
                layout.Label(pingText, row, GuiLayout.Width(scale.Px(125f)));
            }
            else
            {
                layout.Label(pingText, row, GuiLayout.Width(scale.Px(125f)));
                layout.FlexibleSpace();
                layout.Label(kills, row, GuiLayout.Width(scale.Px(75f)));
                layout.Label(deaths, row, GuiLayout.Width(scale.Px(75f)));
            }
            layout.EndHorizontal();
            layout.EndVertical();
        }
        layout.EndVertical();
    }

    /// <summary>The red star of a player who is dead or has not spawned yet.</summary>
    private void DeadMark(bool dead, GameSettings settings, GuiStyle row)
    {
        if (!dead)
        {
            return;
        }
        var layout = GuiLayout;
        // The gap goes on the side facing the name: after the star from left to right, before it
        // when mirrored.
        if (scale.RightToLeft)
        {
            layout.Space(scale.Px(5f));
        }
        // Without expansion the label is only as wide as the star, so the name stays next to it.
        layout.Label(Coloured("*", settings.customRedColor), row, GuiLayout.ExpandWidth(false));
        if (!scale.RightToLeft)
        {
            layout.Space(scale.Px(5f));
        }
    }

    /// <summary>The full-screen notice shown until the main menu replaces the room.</summary>
    public void LeaveRoomNow(int windowId)
    {
        var gui = Gui;
        var screen = gui.ScreenSize;
        // Drawn first so that the text box lies on top of the picture.
        gui.DrawTexture(new Rect(0f, 0f, screen.X, screen.Y), background);
        gui.Box(new Rect(screen.X / 2f - 150f, screen.Y / 2f - 15f, 375f, 30f), Texts(t => t.button79));
    }

    private void DrawHeaders(GameSettings settings, RoomController controller, bool freeForAll)
    {
        var gui = Gui;
        if (freeForAll)
        {
            // The number goes between two translated pieces, so a limit of 30 reads button62,
            // "30", button63.
            var limit = Texts(t => t.button62) + controller.currentKillLimit.ToString(CultureInfo.InvariantCulture) + Texts(t => t.button63);
            ShadowedLabel(16f, 81f, 15f, 80f, limit, Color.Black, settings.teamAColor);
        }
        else
        {
            ShadowedLabel(16f, 81f, 15f, 80f, settings.teamAName + " Score: " + controller.teamAScore.ToString(CultureInfo.InvariantCulture), settings.textShadowColor, settings.teamAColor);
            gui.Label(scale.Rect(260f, 80f, 300f, 35f), "Kills");
            gui.Label(scale.Rect(335f, 80f, 300f, 35f), "Deaths");
            ShadowedLabel(421f, 81f, 420f, 80f, settings.teamBName + " Score: " + controller.teamBScore.ToString(CultureInfo.InvariantCulture), settings.textShadowColor, settings.teamBColor);
        }
        // Shared by both layouts: it heads the right-hand team list and the single wide list,
        // whose number columns end at the same side. Only team modes need the second pair above.
        gui.Label(scale.Rect(665f, 80f, 300f, 35f), "Kills");
        gui.Label(scale.Rect(740f, 80f, 300f, 35f), "Deaths");
    }

    private void ShadowedLabel(float shadowX, float shadowY, float x, float y, string text, Color shadow, Color colour)
    {
        var gui = Gui;
        // The shadow is drawn first, one unit to the right and below, so the coloured text covers
        // it. The colours come from markup, so the label style in use must accept rich text.
        gui.Label(scale.Rect(shadowX, shadowY, 300f, 35f), Coloured(text, shadow));
        gui.Label(scale.Rect(x, y, 300f, 35f), Coloured(text, colour));
    }

    /// <summary>A team button, greyed and inert unless the balance lets the local player join that team.</summary>
    private bool TeamButton(Rect position, GuiContent content, int team, GuiStyle? style)
    {
        var gui = Gui;
        var controller = rc!;
        // The rule is asked again on each draw with the current player counts, so a button opens
        // or closes as others join and leave.
        gui.Enabled = TeamBalance.CanJoin(team, controller.teamAPlayers.Count, controller.teamBPlayers.Count, controller.ourTeam, controller.currentRespawnTime);
        bool clicked = gui.Button(position, content, style);
        // Restored before returning, so callers need not reset it, whatever the result of the
        // click.
        gui.Enabled = true;
        return clicked;
    }

    private void ChooseFirstTeam(int team)
    {
        Choose(team);
        // From the next pass OnGui takes the scoreboard branch. The flag below closes the window
        // at once, so the player goes from the choice into the match.
        ShowFirst = 1;
        rc!.showScoreBoard = false;
    }

    /// <summary>
    /// The one way to a new team from this window; Teams.None stands for spectating and takes the
    /// same path.
    /// </summary>
    private void Choose(int team)
    {
        Click();
        rc!.PrepareRespawn(team, true, false);
    }

    /// <summary>
    /// Without an audio source the click is silent and the action still goes ahead.
    /// </summary>
    private void Click() => scoreAudioSource?.PlayOneShot(ClickSong);

    /// <summary>
    /// Without the text component each caption is empty, but the buttons keep working.
    /// </summary>
    private string Texts(Func<xmlReader, string> pick) => xml is null ? "" : pick(xml);

    /// <summary>Rich text in one colour, alpha dropped as the markup has none.</summary>
    private static string Coloured(string text, Color colour) =>
        "<color=#" + GameSettings.ColorToHex(colour.ToColor32()) + ">" + text + ColourEnd;
}
