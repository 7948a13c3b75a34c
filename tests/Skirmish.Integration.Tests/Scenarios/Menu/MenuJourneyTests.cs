/*
 * Works the main menu as a person would, by clicking visible texts and typing, and follows the
 * players into a match and back. Player starts a client with its own preferences on the shared
 * session, so two people can meet in one room. Bots come from PracticeBots, installed in Ann's
 * world before she creates the room, and play as further clients in seats supplied by the harness.
 * Waiting steps watch the controller or the menu: in these journeys a player has the one in a
 * match and the other outside it.
 */
using Skirmish.Game.Match;
using Skirmish.Game.Menu;
using Skirmish.Game.Menu.Practice;
using Skirmish.Game.Text;
using Skirmish.Integration.Tests.Harness;
using Skirmish.Integration.Tests.Harness.Menu;
using Skirmish.Platform.Input;
using Skirmish.Platform.Preferences;

namespace Skirmish.Integration.Tests.Scenarios.Menu;

/// <summary>Players work the main menu with pointer and keyboard, from the start of the game into a match and back.</summary>
public sealed class MenuJourneyTests(CheckedMaps maps) : IClassFixture<CheckedMaps>, IDisposable
{
    private readonly Session session = new();

    public void Dispose() => session.Dispose();

    [Fact]
    public void A_bomb_round_room_on_harbor_with_four_bots_is_created_joined_by_a_second_player_and_left_back_to_the_menu()
    {
        var ann = Player("Ann");
        var seats = new HarnessBotSeats(session, maps);
        var bots = PracticeBots.Install(ann.World, seats);
        ann.Click("Play");
        ann.Click("Create Room");
        // Filtering the expected texts by what is shown makes a failure list those that are there,
        // where a plain True or False would not tell.
        Assert.Equal(["NORMAL", "Harbor"], new[] { "NORMAL", "Harbor" }.Where(ann.Shows));
        for (int i = 0; i < 4; i++)
        {
            ann.ClickRight("Bots", ">");
        }

        // Read now because the menu is gone once the match has started. Ben needs the name later
        // to find the room.
        string roomName = ann.Menu!.roomName;
        ann.Click("Create");
        Assert.True(ann.Shows("Loading..."));
        ann.Await(() => ann.Controller is { doneSetup: true }, "Ann's match has started");
        Assert.Null(ann.Menu);
        var settings = ann.Client.Net.CurrentRoom!.CustomProperties;
        // Apart from the bots nothing was changed on the page, so these are the values a room gets
        // by default. A kill limit must be absent altogether, not merely zero.
        Assert.Equal(("Harbor", "NORMAL", "CLOSE", 240f, false),
            (settings.Get<string>(RoomKeys.MapName), settings.Get<string>(RoomKeys.GameMode), settings.Get<string>(RoomKeys.SpecMode),
             settings.Get<float>(RoomKeys.RoundDuration), settings.ContainsKey(RoomKeys.KillLimit)));

        // The team choice's Counter picture, clicked while Ann is alone.
        ann.Run(0.2);
        ann.ClickAbove("COUNTER", 100f);
        ann.Await(() => ann.Controller!.ourPlayer is { playerKilled: false }, "Ann's avatar has spawned");
        Assert.Equal(Teams.A, ann.Controller!.ourTeam);
        // A bot counts once its own match is set up, not as soon as it has joined, so the room's
        // player count alone would be too early a sign.
        ann.Await(() => seats.Worlds.Count(w => w.Services.Require<GameSettings>().rc is { doneSetup: true }) == 4, "four bots play", 30);
        Assert.Equal(5, ann.Client.Net.CurrentRoom.PlayerCount);
        Assert.Equal(4, bots.Count);
        // Ten more seconds would reveal bots that drop out and are replaced: the count could stay
        // at 4, but the number of seats started would rise.
        ann.Run(10);
        Assert.Equal((4, 4), (bots.Count, seats.Started));

        var ben = Player("Ben");
        ben.Click("Play");
        ben.Click("Room List");
        ben.Await(() => ben.Shows(roomName), "Ben's list shows Ann's room");
        // Ann and four bots make 5, so bots take up places in the list like people.
        Assert.True(ben.Shows("5 / 10"));
        ben.Click(roomName);
        ben.Click("Join");
        ben.Await(() => ben.Controller is { doneSetup: true }, "Ben's match has started");
        Assert.Equal(roomName, ben.Client.Net.CurrentRoom!.Name);

        ben.Controller!.LeaveRoom();
        ben.Await(() => ben.Menu is { currentWindow: CurrentWindow.Main } && ben.Shows("Play"), "Ben is back at the main menu");
        Assert.Null(ben.Controller);
        Assert.Empty(ann.Client.Errors.Concat(ben.Client.Errors));
    }

    [Fact]
    public void Bots_fill_a_room_but_one_place_and_make_way_for_each_person_who_joins()
    {
        var ann = Player("Ann");
        var bots = PracticeBots.Install(ann.World, new HarnessBotSeats(session, maps));
        ann.Click("Play");
        ann.Click("Create Room");
        // Two steps down bring the room to six places, as checked below.
        ann.ClickRight("Max Players", "<");
        ann.ClickRight("Max Players", "<");
        ann.Click("Fill with bots");
        ann.Click("Create");
        // One place stays free for a person: 6 - 1 = 5 players, which are Ann and four bots.
        ann.Await(() => ann.Controller is { doneSetup: true } && bots.Count == 4 && ann.Client.Net.CurrentRoom!.PlayerCount == 5, "four bots fill the room of six but one place", 30);
        Assert.Equal(6, ann.Client.Net.CurrentRoom!.MaxPlayers);

        var ben = Player("Ben");
        ben.Click("Play");
        ben.Click("Quick Join");
        ben.Await(() => ben.Controller is { doneSetup: true }, "Ben is in Ann's room");
        // Ben takes the free sixth place, then one bot leaves to free a place again: Ann, Ben and
        // three bots are 5 once more.
        ann.Await(() => bots.Count == 3 && ann.Client.Net.CurrentRoom!.PlayerCount == 5, "a bot has made way for Ben");

        ann.Controller!.LeaveRoom();
        ann.Await(() => bots.Count == 0, "the bots leave with Ann");
    }

    [Fact]
    public void A_server_gone_in_a_match_brings_the_player_back_to_the_menu_with_the_reason()
    {
        var ann = Player("Ann");
        ann.Click("Play");
        ann.Click("Create Room");
        ann.ClickRight("Game Mode", ">");
        Assert.True(ann.Shows("TDM"));
        Assert.False(ann.Shows("Kill Limit"));
        ann.Click("Create");
        ann.Await(() => ann.Controller is { doneSetup: true }, "Ann's match has started");

        // Stops the server itself, so Ann's client has to notice the loss without having asked to
        // leave.
        session.Server.Server.Shutdown();
        ann.Await(() => ann.Menu is not null && ann.Shows("The connection to the server was lost."), "the menu says why the match ended");
        Assert.Null(ann.Controller);
        ann.Click("Cancel");
        Assert.True(ann.Shows("Play"));
        // Cancel clears the text as well as closing the message, so the old reason does not come
        // up again.
        Assert.Equal("", ann.Client.Settings.errorText);
    }

    [Fact]
    public void The_server_field_is_taken_into_use_on_the_next_connection_and_remembered()
    {
        var ann = Player("Ann");
        var link = new RecordingServerLink();
        // Set before the menu is used, so that the addresses go to the recorder and no real server
        // is chosen.
        ann.World.Services.Set<IServerLink>(link);
        ann.Click("Play");
        ann.Tap(KeyCode.Tab);
        // The first argument is the text the field holds now, which is how the field is picked
        // out; the second is what to write into it.
        ann.TypeInto("", "no port");
        ann.Click("Room List");
        Assert.True(ann.Shows("Write the server as host:port."));
        // The refused address keeps Ann on the same page, where she can correct it.
        Assert.Equal(CurrentWindow.PlayAfter, ann.Menu!.currentWindow);

        ann.TypeInto("no port", "203.0.113.7:5055");
        Assert.True(ann.Shows("host:port, empty for this computer"));
        ann.Click("Room List");
        // One entry for each click on Room List, in that order: typing alone does not ask the
        // link.
        Assert.Equal(["no port", "203.0.113.7:5055"], link.Asked);
        Assert.Equal("203.0.113.7:5055", ann.Client.Preferences.Get(MenuPreferences.Server));
        Assert.Equal(CurrentWindow.PlayNow, ann.Menu.currentWindow);
    }

    private sealed class RecordingServerLink : IServerLink
    {
        public List<string> Asked { get; } = [];

        public string Address { get; private set; } = "";

        public bool TryUse(string address)
        {
            // Noted before the check, so that refused addresses are on record too.
            Asked.Add(address);
            // A colon is all that is asked for here; without one the previous Address stays in
            // use.
            if (!address.Contains(':', StringComparison.Ordinal))
            {
                return false;
            }

            Address = address;
            return true;
        }
    }

    /// <summary>
    /// Each player gets a store of their own in memory, so a name or a server remembered in one
    /// test cannot reach another player or the machine's real settings.
    /// </summary>
    private MenuPlayer Player(string name)
    {
        var preferences = new InMemoryPreferenceStore();
        preferences.Set(StoredPreferences.PlayerName, name);
        preferences.Set(StoredPreferences.SelectedLanguages, 0);
        preferences.Set(StoredPreferences.SelectedFrom, 0);
        return MenuPlayer.Start(session, maps, name, preferences);
    }
}
