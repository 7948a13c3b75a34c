/*
 * Finds a room for the player, either the first suitable one or one by name. Both searches work
 * alike: they show the searching screen, start a refresh of the room list, and schedule a decision
 * that reads availableRooms a few seconds later. The decision hands a RoomRequest to
 * JoinCreateRoom, or sets a message and opens a result window from which the player can try again.
 * Only one decision may be pending, so earlier calls are cancelled before a new one is scheduled.
 */
using Skirmish.Platform.Gui;
using Skirmish.Platform.Input;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Game.Menu;

// Quick join, join by name, the searching screen and their result windows.
public sealed partial class ConnectMenu
{
    public const int SearchedNameLength = 19;
    /// <summary>
    /// Seconds given to the refresh before a decision is made; rooms that arrive later are not
    /// considered.
    /// </summary>
    private const float QuickJoinDelay = 4f, RetryDelay = 3f, NameLookupDelay = 3f;
    private const string SearchedNameField = "SearchedRoomName";

    private static readonly Color ResultGreen = new(0f, 1f, 0f, 1f);

    public string tmpRoomName = "";
    /// <summary>
    /// Set before the switch to SearchNo, whose window draws it; RoomNameWhatis does the same for
    /// FindingRoomName.
    /// </summary>
    public string RoomWhatis = "";
    public string RoomNameWhatis = "";

    private Action<int>? searchingWindow;
    private Action<int>? noFreeRoomWindow;
    private Action<int>? joinByNameWindow;
    private Action<int>? nameResultWindow;

    private void StartQuickJoin(float decisionDelay)
    {
        currentWindow = CurrentWindow.SearchNow;
        StartRefresh();
        // Has to come before Invoke, or it would cancel the decision just scheduled. Without it, a
        // decision left from an earlier search could still fire.
        CancelInvoke();
        Invoke(SearchRoomFinder, decisionDelay);
    }

    /// <summary>Quick join's decision, on whatever room list is there by now: the first room with a free place that is listed.</summary>
    public void SearchRoomFinder()
    {
        // An empty list gets its own message, different from the one for rooms that are all full
        // or hidden.
        if (availableRooms.Length == 0)
        {
            RoomWhatis = Texts.button22;
            currentWindow = CurrentWindow.SearchNo;
            return;
        }

        foreach (var room in availableRooms)
        {
            // The pattern also fails on null, so a listing that gives no request is passed over
            // like a full or hidden room. With a full, a hidden and an open room in that order,
            // the third is joined.
            if (!room.IsFull && RoomRequest.FromListing(room) is { IsHidden: false } request)
            {
                // The window is left as it is: the join routine sets loadingMap, and OnGui then
                // draws the loading screen instead.
                JoinCreateRoom(request);
                return;
            }
        }

        RoomWhatis = Texts.button25;
        currentWindow = CurrentWindow.SearchNo;
    }

    /// <summary>Join by name's decision: names compare exactly; a hidden room can be joined this way.</summary>
    public void RoomNameCConnect()
    {
        var texts = Texts;
        if (availableRooms.Length == 0)
        {
            RoomNameWhatis = texts.button22;
            currentWindow = CurrentWindow.FindingRoomName;
            return;
        }

        // The typed text is not trimmed and case counts, so "room1" does not find "Room1".
        var named = Array.Find(availableRooms, room => room.Name == tmpRoomName);
        if (named is not null && !named.IsFull && RoomRequest.FromListing(named) is { } request)
        {
            JoinCreateRoom(request);
            return;
        }

        // Three failures remain here: no room of that name, a full room, or a listing that could
        // not be made into a request.
        RoomNameWhatis = named is null ? texts.button24 : named.IsFull ? texts.button23 : texts.button46;
        currentWindow = CurrentWindow.FindingRoomName;
    }

    private void SearchingWindow(int id)
    {
        var gui = Gui;
        float width = gui.ScreenWidth, height = gui.ScreenHeight;
        if (background is not null)
        {
            gui.DrawTexture(new Rect(0f, 0f, width, height), background);
        }

        gui.Box(new Rect(width / 2f - 150f, height / 2f - 15f, 375f, 30f), Texts.button10);
        // CancelJoin also drops the pending decision, which would otherwise start a join or open a
        // result window after the player had left.
        if (MenuButton(gui, new Rect(width - 265f, height - 45f, 250f, 30f), Texts.button11) || Input.GetKeyDown(KeyCode.Escape))
        {
            CancelJoin(CurrentWindow.PlayAfter);
        }
    }

    private void NoFreeRoomWindow(int id)
    {
        var gui = Gui;
        var texts = Texts;
        // Returns at once, so that an Enter in the same pass cannot start a new search over the
        // window just chosen.
        if (SearchWindowClosed(gui, texts.button15))
        {
            return;
        }

        ResultMessage(gui, RoomWhatis);
        if (MenuButton(gui, new Rect(10f, 120f, 125f, 27f), texts.button16) || EnterPressed)
        {
            StartQuickJoin(RetryDelay);
            return;
        }

        gui.Label(new Rect(142f, 120f, 300f, 30f), "or");
        if (MenuButton(gui, new Rect(165f, 120f, 125f, 27f), texts.button8))
        {
            createRoom = true;
            currentWindow = CurrentWindow.PlayNow;
        }
    }

    private void JoinByNameWindow(int id)
    {
        var gui = Gui;
        var texts = Texts;
        if (SearchWindowClosed(gui, texts.button6))
        {
            return;
        }

        gui.Label(new Rect(15f, 40f, 300f, 30f), texts.button12);
        tmpRoomName = focus.TextField(gui, SearchedNameField, new Rect(15f, 70f, 270f, 25f), tmpRoomName, SearchedNameLength);

        gui.Color = ResultGreen;
        gui.Label(new Rect(15f, 106f, 300f, 30f), texts.button13);
        // The colour applies to everything drawn after it, so it is set back before the button.
        gui.Color = Color.White;
        // A name of blanks only cannot be searched for; Enter checks this itself because it
        // bypasses the button.
        bool named = HasLetters(tmpRoomName);
        if (MenuButton(gui, new Rect(160f, 160f, 125f, 25f), texts.button14, named) || (EnterPressed && named))
        {
            // Shows the same searching screen as quick join, but under its own state, until
            // RoomNameCConnect decides.
            currentWindow = CurrentWindow.RoomNameCheck;
            StartRefresh();
            CancelInvoke();
            Invoke(RoomNameCConnect, NameLookupDelay);
        }
    }

    private void NameResultWindow(int id)
    {
        var gui = Gui;
        var texts = Texts;
        if (SearchWindowClosed(gui, texts.button15))
        {
            return;
        }

        ResultMessage(gui, RoomNameWhatis);
        if (MenuButton(gui, new Rect(90f, 120f, 125f, 26f), texts.button16) || EnterPressed)
        {
            // Goes back to the name entry rather than searching again; tmpRoomName still holds the
            // text, ready to be corrected.
            currentWindow = CurrentWindow.RoomNameW;
        }
    }

    /// <summary>The search windows' title and close button, which goes back to the play menu.</summary>
    private bool SearchWindowClosed(ImmediateGui gui, string title)
    {
        Title(gui, title);
        if (!CloseButton(gui, 272f))
        {
            return false;
        }

        // The window changes here, so a caller that gets true must stop drawing and leave
        // currentWindow alone.
        currentWindow = CurrentWindow.PlayAfter;
        return true;
    }

    private void ResultMessage(ImmediateGui gui, string message)
    {
        var style = CreditStyle;
        gui.Label(new Rect(0f, 65f, 300f, 30f), message, style);
        style.Normal.TextColor = ResultGreen;
    }

    /// <summary>Whether a typed name holds anything but blanks.</summary>
    private static bool HasLetters(string text) => text.ToLowerInvariant().Replace(" ", "", StringComparison.Ordinal).Length > 0;
}
