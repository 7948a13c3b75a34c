/*
 * Drives the menu's ways into a room against rooms that other clients already hold open on the
 * session's server. `OpenRooms` fills the lobby through `Hold`, and `Player` then starts a menu
 * client that clicks through quick join, join by name or the list. Searches and refreshes finish
 * over later frames, so the tests wait with `Await` before they check a result. Rooms must be
 * opened before the player searches, and their order matters to the quick join and list index
 * checks.
 */
using Skirmish.Game.Match;
using Skirmish.Game.Menu;
using Skirmish.Game.Text;
using Skirmish.Integration.Tests.Harness;
using Skirmish.Integration.Tests.Harness.Menu;
using Skirmish.Platform.Input;
using Skirmish.Platform.Preferences;

namespace Skirmish.Integration.Tests.Scenarios.Menu;

/// <summary>The room list, quick join and join by name, against rooms other players hold open.</summary>
public sealed class RoomSearchTests(CheckedMaps maps) : IClassFixture<CheckedMaps>, IDisposable
{
    private readonly Session session = new();

    public void Dispose() => session.Dispose();

    /// <summary>Rooms in list order: A full, B hidden, C with 3 of 10, D with 1 of 10.</summary>
    private void OpenRooms()
    {
        // The order fixes the list indexes: Alpha 0, Bravo 1, Charlie 2, Delta 3. Bravo's "OPEN"
        // is what makes it the hidden one, and Alpha is full at 2 of 2.
        Hold("Alpha", 2, "CLOSE", 2);
        Hold("Bravo", 10, "OPEN", 1);
        Hold("Charlie", 10, "CLOSE", 3);
        Hold("Delta", 10, "CLOSE", 1);
    }

    [Fact]
    public void Quick_join_takes_the_first_room_with_a_free_place_that_is_listed()
    {
        OpenRooms();
        var zoe = Player("Zoe");
        zoe.Click("Play");
        zoe.Click("Quick Join");
        Assert.True(zoe.Shows("Searching for a room..."));
        // The property pattern also fails on a null controller, so this keeps waiting both before
        // the match has loaded and while its setup is unfinished.
        zoe.Await(() => zoe.Controller is { doneSetup: true }, "Zoe is in a match");
        // Alpha is full and Bravo is hidden, so Charlie is the first candidate. Delta has more
        // free places but comes later, which shows that order decides and not emptiness.
        Assert.Equal("Charlie", zoe.Client.Net.CurrentRoom!.Name);
    }

    [Fact]
    public void Quick_join_among_full_rooms_offers_to_try_again_or_create_one()
    {
        // The full room is the whole lobby here, so the search has no candidate left.
        Hold("Alpha", 2, "CLOSE", 2);
        var zoe = Player("Zoe");
        zoe.Click("Play");
        zoe.Click("Quick Join");
        zoe.Await(() => zoe.Shows("No room is free to join."), "the search gives up");
        zoe.Click("Create Room");
        Assert.Equal(CurrentWindow.PlayNow, zoe.Menu!.currentWindow);
        Assert.True(zoe.Menu.createRoom);
    }

    [Theory]
    [InlineData("Delta", null)]
    [InlineData("Bravo", null)] // hidden from the list, but not from its name
    [InlineData("Alpha", "That room is full.")]
    [InlineData("delta", "No room has that name.")]
    [InlineData("Echo", "No room has that name.")]
    public void Join_by_name_joins_a_room_of_exactly_that_name_with_a_free_place(string typed, string? message)
    {
        OpenRooms();
        var zoe = Player("Zoe");
        zoe.Click("Play");
        zoe.Click("Join by Name");
        zoe.Tap(KeyCode.Tab);
        zoe.TypeInto("", typed);
        zoe.Tap(KeyCode.Return);
        Assert.True(zoe.Shows("Searching for a room..."), $"{zoe.Menu!.currentWindow} '{zoe.Menu.tmpRoomName}' {string.Join("|", zoe.Texts)}");
        // A null message marks the rows where the join must succeed. The others name the refusal
        // expected: "delta" fails although "Delta" exists, because case counts, and "Alpha" is
        // found but has no place.
        if (message is null)
        {
            zoe.Await(() => zoe.Controller is { doneSetup: true }, $"Zoe is in {typed}");
            Assert.Equal(typed, zoe.Client.Net.CurrentRoom!.Name);
        }
        else
        {
            zoe.Await(() => zoe.Shows(message), $"the lookup of {typed} answers");
            zoe.Click("Try Again");
            Assert.Equal(CurrentWindow.RoomNameW, zoe.Menu!.currentWindow);
        }
    }

    [Fact]
    public void The_list_hides_private_rooms_and_joins_only_a_clicked_row_until_the_next_refresh()
    {
        OpenRooms();
        var zoe = Player("Zoe");
        zoe.Click("Play");
        zoe.Click("Room List");
        zoe.Await(() => zoe.Shows("Charlie"), "the list has arrived");
        Assert.False(zoe.Shows("Bravo"));
        Assert.True(zoe.Shows("Private room (join by name)"));
        Assert.True(zoe.Shows("2 / 2"));
        // The total of 4 includes the hidden and the full room. Only the end of the line is
        // compared, so the number of players in front of it is left open.
        Assert.Contains(zoe.Texts, text => text.EndsWith(" Players - 4 Rooms eu", StringComparison.Ordinal));

        // Without a selected row Join does nothing, and clicking the private row selects nothing
        // either: -1 stands for no selection.
        zoe.Click("Join");
        Assert.Equal(-1, zoe.Menu!.selectedRoom);
        zoe.Click("Private room (join by name)");
        Assert.Equal(-1, zoe.Menu.selectedRoom);
        zoe.Click("Delta");
        // Delta keeps index 3 because the hidden Bravo still takes up a row.
        Assert.Equal(3, zoe.Menu.selectedRoom);
        // Refresh drops the selection at once, before the new list arrives, so Delta has to be
        // clicked again before Join can work.
        zoe.Click("Refresh");
        Assert.Equal(-1, zoe.Menu.selectedRoom);
        zoe.Await(() => !zoe.Menu.refreshingRooms, "the refresh ends");
        zoe.Click("Delta");
        zoe.Click("Join");
        zoe.Await(() => zoe.Controller is { doneSetup: true }, "Zoe is in Delta");
        Assert.Equal("Delta", zoe.Client.Net.CurrentRoom!.Name);
    }

    [Fact]
    public void A_server_that_goes_away_empties_the_list_and_says_so()
    {
        OpenRooms();
        var zoe = Player("Zoe");
        zoe.Click("Play");
        zoe.Click("Room List");
        zoe.Await(() => zoe.Shows("Charlie"), "the list has arrived");

        session.Server.Server.Shutdown();
        zoe.Await(() => zoe.Shows("Could not connect to the server."), "the list gives the reason");
        Assert.False(zoe.Shows("Charlie"));
        zoe.Click("Refresh");
        // Both conditions are needed: the refresh must have ended, and it must have ended with an
        // empty lobby instead of the connection error. The held rooms went away with the old
        // server.
        zoe.Await(() => !zoe.Menu!.refreshingRooms && zoe.Shows("No rooms yet. Why not create one?"), "a refresh reaches the restarted server's empty lobby");
    }

    /// <summary>Players who hold a room open: they enter it but never load its map.</summary>
    private void Hold(string roomName, int maxPlayers, string specMode, int players)
    {
        // One request serves all the holders: the first creates the room from its options and the
        // rest enter the room that now exists. They connect with the menu's own network version,
        // since clients of another version would not share a lobby with the menu player.
        var request = new RoomRequest(roomName, "Harbor", maxPlayers, GameModes.Tdm, specMode, 600f, -1);
        for (int i = 0; i < players; i++)
        {
            var holder = session.Start($"{roomName}{i}");
            session.Connect(holder, ConnectMenu.DefaultNetworkVersion);
            session.JoinOrCreate(holder, roomName, request.ToRoomOptions());
        }
    }

    private MenuPlayer Player(string name)
    {
        // A store of its own with name and selections filled in lets the start pass the profile
        // window, so callers can click "Play" at once.
        var preferences = new InMemoryPreferenceStore();
        preferences.Set(StoredPreferences.PlayerName, name);
        preferences.Set(StoredPreferences.SelectedLanguages, 0);
        preferences.Set(StoredPreferences.SelectedFrom, 0);
        return MenuPlayer.Start(session, maps, name, preferences);
    }
}
