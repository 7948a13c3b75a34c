/*
 * Draws the main menu, the play menu and the room browser in immediate mode, and loads the list of
 * rooms that the browser shows. A button takes effect in the pass that draws it, mostly by setting
 * currentWindow or createRoom, which decide what later passes draw. RefreshRooms drops the
 * connection, makes a new one and copies the service's rooms into availableRooms; the drawing code
 * reads that copy, and selectedRoom and roomFieldCurrentlyHovering are indices into it, −1 for
 * none. While refreshingRooms is set, the rows are hidden and the browser's create, refresh and
 * join actions are off. A failed or lost connection stops the routine and empties the list.
 */
using System.Collections;
using System.Globalization;
using Skirmish.Game.Match;
using Skirmish.Platform.Display;
using Skirmish.Platform.Gui;
using Skirmish.Platform.Input;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Routines;

namespace Skirmish.Game.Menu;

// The main and play menus, the connection and the room list.
public sealed partial class ConnectMenu
{
    private const float ButtonWidth = 225f, ButtonHeight = 40f;
    private const float RoomListLag = 0.75f;
    private const float RowHeight = 30f;
    private const string ShopScene = "Shop";

    private static readonly Color SelectedRow = new(1f, 0.92f, 0.016f, 1f);

    /// <summary>
    /// Handed to the GUI by DrawRoomWindow without a null check, so it must be set before that
    /// method first runs. RoomWindowContents has the matching signature.
    /// </summary>
    private Action<int>? roomWindow;

    /// <summary>Refreshes the room list; only one runs, since every starter stops the menu's routines first.</summary>
    public void StartRefresh()
    {
        // Ends every routine of this object, not just an earlier refresh.
        StopAllRoutines();
        StartRoutine(nameof(RefreshRooms), RefreshRooms());
    }

    /// <summary>Reconnects and reloads the room list: every refresh is a full disconnect and reconnect.</summary>
    public IEnumerator RefreshRooms()
    {
        refreshingRooms = true;
        // The selection is an index into the list about to be replaced; kept, it could point at a
        // different room afterwards.
        selectedRoom = -1;
        GameSettings.errorText = "";
        while (Network.IsConnected)
        {
            // The loop comes round each frame until the connection is down, so the state check
            // keeps it from asking again while a disconnect is under way.
            if (Network.State != ConnectionState.Disconnecting)
            {
                Network.Disconnect();
            }

            yield return null;
        }

        // Has no time limit of its own: it ends when the connection is made, or when
        // ConnectionFailed stops the routine. The rule is applied again each frame because a first
        // attempt may still meet the Disconnecting state, in which it does nothing.
        while (!Network.IsConnected)
        {
            ApplyConnectionRule();
            yield return null;
        }

        // The list and the player count are read once, this long after connecting; rooms opened
        // later show up only after another refresh.
        yield return new WaitForSeconds(RoomListLag);
        currentPing = Network.RoundTripTime;
        // A new array, so row indices keep their meaning until the next refresh or failure.
        availableRooms = [.. Network.RoomList];
        totalPlayers = Network.PlayersOnService;
        totalRooms = availableRooms.Length;
        refreshingRooms = false;
    }

    /// <summary>Asks the service for a connection unless one is already made or under way.</summary>
    private void ApplyConnectionRule()
    {
        if (!Network.IsConnected && Network.State is not (ConnectionState.Initialising or ConnectionState.Connecting
            or ConnectionState.Connected or ConnectionState.Disconnecting))
        {
            Network.Connect(networkVersion);
        }
    }

    protected override void OnConnectionFailed(DisconnectCause cause) => ConnectionFailed();

    /// <summary>
    /// Without the cause check, the disconnect that RefreshRooms itself requests would stop that
    /// routine and report an error.
    /// </summary>
    protected override void OnDisconnected(DisconnectCause cause)
    {
        // A disconnect the menu asked for is part of every refresh.
        if (cause is not DisconnectCause.ClientRequest)
        {
            ConnectionFailed();
        }
    }

    private void ConnectionFailed()
    {
        GameSettings.errorText = Texts.button47;
        // Also ends a refresh waiting in its connect loop, which would otherwise go on trying. The
        // stopped routine never reaches its own reset of refreshingRooms, so that is done here.
        StopAllRoutines();
        // The list says so instead of claiming to refresh for ever, and no longer offers that server's rooms.
        refreshingRooms = false;
        availableRooms = [];
        totalRooms = totalPlayers = 0;
        selectedRoom = -1;
    }

    /// <summary>
    /// The cast applies before the division, so half the width is a whole number: 1365 gives 682,
    /// and the column starts at 238.7.
    /// </summary>
    private float MenuColumn(ImmediateGui gui) => (int)gui.ScreenWidth / 2 * 0.35f;

    private void DrawMainMenu(ImmediateGui gui)
    {
        float x = MenuColumn(gui), middle = gui.ScreenHeight / 2f;
        var texts = Texts;
        if (FacebookText is not null)
        {
            gui.DrawTexture(new Rect(x, middle + 165f, 60f, 60f), FacebookText);
        }

        if (TwitterText is not null)
        {
            gui.DrawTexture(new Rect(x + 75f, middle + 165f, 60f, 60f), TwitterText);
        }

        // The button has no caption and lies inside the 60 by 60 picture drawn before it, with a
        // margin of 5 at the left and top. With an empty address the picture remains but can't be
        // clicked.
        if (facebookUrl.Length > 0 && gui.Button(new Rect(x + 5f, middle + 170f, 51f, 51f), ""))
        {
            PlayClickOnce();
            World.Presentation.Application.OpenUrl(facebookUrl);
        }

        if (twitterUrl.Length > 0 && gui.Button(new Rect(x + 80f, middle + 170f, 51f, 51f), ""))
        {
            PlayClickOnce();
            World.Presentation.Application.OpenUrl(twitterUrl);
        }

        if (MenuButton(gui, new Rect(x, middle - 60f, ButtonWidth, ButtonHeight), texts.button1))
        {
            currentWindow = CurrentWindow.PlayAfter;
        }

        if (MenuButton(gui, new Rect(x, middle - 10f, ButtonWidth, ButtonHeight), texts.button2))
        {
            currentWindow = CurrentWindow.Options;
        }

        if (MenuButton(gui, new Rect(x, middle + 40f, ButtonWidth, ButtonHeight), texts.button3))
        {
            OpenProfile();
        }

        if (World.Scenes.IsRegistered(ShopScene) && MenuButton(gui, new Rect(x, middle + 90f, ButtonWidth, ButtonHeight), "Shop"))
        {
            GameObject.SetActive(false);
            World.Scenes.Load(ShopScene);
        }

        if (MenuButton(gui, new Rect(x, middle + 140f, ButtonWidth, ButtonHeight), texts.button4))
        {
            currentWindow = CurrentWindow.Credits;
        }
    }

    private void DrawPlayMenu(ImmediateGui gui)
    {
        float x = MenuColumn(gui), middle = gui.ScreenHeight / 2f;
        var texts = Texts;
        // UseTypedServer stands after the && so that it runs only on a click, not in every pass;
        // if it returns false, the click does nothing more. The next three buttons follow the same
        // pattern.
        if (MenuButton(gui, new Rect(x, middle - 60f, ButtonWidth, ButtonHeight), texts.button5) && UseTypedServer())
        {
            StartQuickJoin(QuickJoinDelay);
        }

        if (MenuButton(gui, new Rect(x, middle - 10f, ButtonWidth, ButtonHeight), texts.button6) && UseTypedServer())
        {
            currentWindow = CurrentWindow.RoomNameW;
        }

        if (MenuButton(gui, new Rect(x, middle + 40f, ButtonWidth, ButtonHeight), texts.button7) && UseTypedServer())
        {
            createRoom = false;
            currentWindow = CurrentWindow.PlayNow;
            menuInterstitial?.ShowAtOpening();
            // A list that already has rooms is shown as it is, which spares the player a full
            // reconnect on opening the browser.
            if (availableRooms.Length == 0)
            {
                StartRefresh();
            }
        }

        if (MenuButton(gui, new Rect(x, middle + 90f, ButtonWidth, ButtonHeight), texts.button8) && UseTypedServer())
        {
            createRoom = true;
            currentWindow = CurrentWindow.PlayNowMaybe;
            menuInterstitial?.ShowAtOpening();
        }

        if (MenuButton(gui, new Rect(x, middle + 140f, ButtonWidth, ButtonHeight), texts.button9) || Input.GetKeyDown(KeyCode.Escape))
        {
            currentWindow = CurrentWindow.Main;
        }

        DrawServerField(gui, x, middle + 200f);
    }

    private void DrawRoomWindow(ImmediateGui gui)
    {
        // The offsets are half of 750 by 500, so the window is centred only while browseWindowSize
        // has that size; change them together.
        var position = new Rect(gui.ScreenWidth / 2f - 375f, gui.ScreenHeight / 2f - 250f, browseWindowSize.X, browseWindowSize.Y);
        gui.Window(0, position, roomWindow!, "");
    }

    private void RoomWindowContents(int id)
    {
        var gui = Gui;
        if (createRoom)
        {
            CreationForm(gui);
        }
        else
        {
            RoomList(gui);
        }
    }

    private void RoomList(ImmediateGui gui)
    {
        var texts = Texts;
        float width = browseWindowSize.X, height = browseWindowSize.Y;
        gui.Label(new Rect(15f, 0f, 450f, 35f),
            $" {texts.button31} - {totalPlayers} {texts.button29} - {totalRooms} {texts.button32} {Network.PreferredRegion}");
        if (CloseButton(gui, width - 28f))
        {
            currentWindow = CurrentWindow.PlayAfter;
            return;
        }

        if (MenuButton(gui, new Rect(width - 410f, height - 40f, 165f, 30f), texts.button26, !refreshingRooms))
        {
            createRoom = true;
        }

        if (MenuButton(gui, new Rect(width - 220f, height - 40f, 85f, 30f), texts.button27, !refreshingRooms))
        {
            StartRefresh();
        }

        // Enter has to repeat the button's conditions, since the key isn't covered by the button's
        // enabled flag.
        if (MenuButton(gui, new Rect(width - 110f, height - 40f, 85f, 30f), texts.button14, !refreshingRooms && selectedRoom != -1)
            || (EnterPressed && !refreshingRooms && selectedRoom != -1))
        {
            JoinSelectedRoom();
        }

        var headers = Styles.BrowserHeaders;
        gui.Label(new Rect(10f, 39f, 270f, 21f), texts.button12, headers);
        gui.Label(new Rect(288f, 39f, 100f, 21f), texts.button28, headers);
        gui.Label(new Rect(396f, 39f, 100f, 21f), texts.button29, headers);
        gui.Label(new Rect(504f, 39f, 100f, 21f), texts.button30, headers);
        gui.Label(new Rect(612f, 39f, 100f, 21f), "Ping", headers);

        DrawRoomRows(gui, new Rect(10f, 65f, width - 20f, height - 115f));

        // Must follow DrawRoomRows, which may just have set the hover for a row scrolled under the
        // header or the footer buttons.
        var pointer = gui.Event.MousePosition;
        if (pointer.Y < 60f || pointer.Y > height - 55f)
        {
            roomFieldCurrentlyHovering = -1;
        }

        if (refreshingRooms && currentWindow == CurrentWindow.PlayNow)
        {
            gui.Box(new Rect(width / 2f - 75f, height / 2f - 30f, 175f, 30f), texts.button42);
        }
    }

    private void DrawRoomRows(ImmediateGui gui, Rect area)
    {
        var texts = Texts;
        // During a refresh availableRooms still holds the previous rooms, so an empty list is
        // drawn in its place.
        var rows = refreshingRooms ? [] : availableRooms;
        // The content outgrows its minimum height once the rows need more: in an area 385 high the
        // minimum is 365, which 11 rows (345) fit and 12 rows (375) exceed.
        var content = new Rect(0f, 0f, Math.Max(area.Width - 20f, 700f), Math.Max(rows.Length * RowHeight + 15f, area.Height - 20f));
        roomBrowserScroll = gui.BeginScrollView(area, roomBrowserScroll, content, alwaysShowHorizontal: true, alwaysShowVertical: true);
        // The finally block closes the scroll view and restores the colour even on the early
        // return for an empty list; a view left open would upset whatever is drawn next.
        try
        {
            if (!refreshingRooms && rows.Length == 0)
            {
                string shown = GameSettings.errorText.Length > 0 ? GameSettings.errorText : texts.button33;
                gui.Label(new Rect(10f, 15f, browseWindowSize.X - 50f, 30f), shown);
                return;
            }

            var pointer = gui.Event;
            bool overAnyRow = false;
            for (int row = 0; row < rows.Length; row++)
            {
                // Rows are 30 apart but 26 high, so row 3 covers 90 to 116 and the pointer in the
                // gap below it hits no row.
                var rowRect = new Rect(0f, row * RowHeight, content.Width, RowHeight - 4f);
                gui.Color = Faded(row == roomFieldCurrentlyHovering ? 1f : 0.35f);
                var room = rows[row];
                // True for a listing that can't be turned into a request (null) as well as for one
                // marked hidden. Such a row keeps its place, so that row numbers still match
                // availableRooms, but skips the pointer test and can't be selected.
                bool hidden = RoomRequest.FromListing(room) is not { IsHidden: false };
                if (hidden)
                {
                    gui.Box(rowRect, "");
                    gui.Label(new Rect(65f, rowRect.Y + 4f, 260f, 20f), texts.button34);
                    continue;
                }

                // The selection colour wins over the hover. The hover index is updated only after
                // the row is drawn, so the highlight follows the pointer one pass late.
                gui.Color = row == selectedRoom ? SelectedRow : Faded(row == roomFieldCurrentlyHovering ? 1f : 0.35f);
                gui.Box(rowRect, "");
                DrawRoomCells(gui, room, rowRect.Y + 4f);
                if (rowRect.Contains(pointer.MousePosition))
                {
                    overAnyRow = true;
                    roomFieldCurrentlyHovering = row;
                    if (pointer.MouseDown)
                    {
                        PlayClick();
                        selectedRoom = row;
                    }
                }
            }

            if (!overAnyRow)
            {
                roomFieldCurrentlyHovering = -1;
            }
        }
        finally
        {
            gui.Color = Color.White;
            gui.EndScrollView();
        }
    }

    private void DrawRoomCells(ImmediateGui gui, RoomInfo room, float y)
    {
        // A listing without the property shows "?" instead of failing.
        var listed = room.CustomProperties;
        string mode = listed.TryGet(RoomKeys.GameMode, out string m) ? m : "?";
        string map = listed.TryGet(RoomKeys.MapName, out string n) ? n : "?";
        // Each step adds a column's width and the gap after it, giving 65, 305, 410, 505 and 627.
        // The headers are placed separately in RoomList, so a moved column needs both changed.
        float x = 65f;
        gui.Label(new Rect(x, y, 225f, 20f), room.Name);
        x += 225f + 15f;
        gui.Label(new Rect(x, y, 75f, 20f), mode);
        x += 75f + 30f;
        gui.Label(new Rect(x, y, 70f, 20f), $"{room.PlayerCount} / {room.MaxPlayers}");
        x += 70f + 25f;
        gui.Label(new Rect(x, y, 70f, 20f), map);
        x += 70f + 52f;
        // The same figure in every row: the round trip to the service measured at the last
        // refresh, not a value of the room.
        gui.Label(new Rect(x, y, 60f, 20f), currentPing.ToString(CultureInfo.InvariantCulture));
    }

    private void JoinSelectedRoom()
    {
        // Covers no selection (−1), an index past the end and a listing that yields no request.
        // Clearing the selection then turns the join button off until another row is clicked.
        if (selectedRoom < 0 || selectedRoom >= availableRooms.Length || RoomRequest.FromListing(availableRooms[selectedRoom]) is not { } request)
        {
            selectedRoom = -1;
            return;
        }

        JoinCreateRoom(request);
    }
}
