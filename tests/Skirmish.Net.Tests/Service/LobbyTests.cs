/*
 * Covers the way from connecting to the lobby, into a room and back, and what the lobby tells its
 * clients about rooms. Tests use Join for a client already in a room, Connect for one waiting in
 * the lobby, and AddClient where the connection itself is under test. Results are read from the
 * client's state, its room list and the ordered text log in Callbacks.Events. Requests are
 * answered only as the network runs, so RunUntil or Settle comes between a request and its check.
 */
using Skirmish.Net.Tests.Harness;
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Tests.Service;

public sealed class LobbyTests
{
    /// <summary>
    /// Builds options for a match room. A kill limit of zero or less adds neither the property nor
    /// its lobby key, so the default of -1 gives four keys and a limit of 50 gives five.
    /// </summary>
    private static RoomOptions MatchRoom(string mode, int killLimit = -1, byte maxPlayers = 10)
    {
        var properties = new PropertyTable
        {
            { "MapName", "Dust" }, { "GameMode", mode }, { "SpecMode", "CLOSE" }, { "RoundDuration", mode == "FFA" ? 900f : 600f },
        };
        // The order of this list is the order in which the room list must present the keys.
        var lobbyKeys = new List<string> { "MapName", "GameMode", "SpecMode", "RoundDuration" };
        if (killLimit > 0)
        {
            properties["KillLimit"] = killLimit;
            lobbyKeys.Add("KillLimit");
        }

        return new RoomOptions { MaxPlayers = maxPlayers, CustomRoomProperties = properties, LobbyProperties = lobbyKeys };
    }

    [Fact]
    public void Connecting_passes_through_the_states_and_reaches_the_lobby()
    {
        var net = new TestNetwork();
        var client = net.AddClient("A");
        var seen = new List<ConnectionState> { client.Client.State };

        client.Client.Connect(TestNetwork.Version);
        // Read before the network runs, so this catches the state that Connect sets by itself.
        seen.Add(client.Client.State);
        net.RunUntil(() => client.Client.InLobby);
        seen.Add(client.Client.State);
        client.Client.Disconnect();
        // Disconnect likewise shows an intermediate state first; Disconnected follows only after
        // the network settles.
        seen.Add(client.Client.State);
        net.Settle();
        seen.Add(client.Client.State);

        Assert.Equal(
            [ConnectionState.Disconnected, ConnectionState.Initialising, ConnectionState.Connected, ConnectionState.Disconnecting, ConnectionState.Disconnected],
            seen);
        Assert.Equal(["connected", "joined lobby", "room list", "disconnected ClientRequest"], client.Callbacks.Events);
    }

    [Fact]
    public void A_connection_to_no_server_fails_with_a_callback()
    {
        var time = new Skirmish.Platform.Timing.VirtualClock();
        // No server is attached to this network, so the attempt has nothing to reach and must end
        // in callbacks rather than an exception.
        var network = new Transport.InProcess.InProcessNetwork(time);
        var client = new TestClient(new Client.RoomClient(network.CreateClient(), time));

        client.Client.Connect(TestNetwork.Version);
        client.Client.Update();
        client.Client.Update();

        Assert.Equal(["connection failed ConnectFailed", "disconnected ConnectFailed"], client.Callbacks.Events);
        Assert.Equal(ConnectionState.Disconnected, client.Client.State);
    }

    [Fact]
    public void The_room_list_carries_the_lobby_keys_in_order_and_only_those()
    {
        var net = new TestNetwork();
        net.Join("A", "Deathmatch", MatchRoom("FFA", killLimit: 50));
        net.Join("B", "Teams", MatchRoom("TDM"));
        var browser = net.Connect("C");

        var rooms = browser.Client.RoomList.ToDictionary(room => room.Name);

        // Compares sequences, so both a missing key and a changed order fail.
        Assert.Equal(["MapName", "GameMode", "SpecMode", "RoundDuration", "KillLimit"], rooms["Deathmatch"].CustomProperties.Keys);
        Assert.Equal(50, rooms["Deathmatch"].CustomProperties.Get<int>("KillLimit"));
        Assert.Equal(["MapName", "GameMode", "SpecMode", "RoundDuration"], rooms["Teams"].CustomProperties.Keys);
        Assert.Equal(600f, rooms["Teams"].CustomProperties.Get<float>("RoundDuration"));
        Assert.Equal((1, (byte)10), (rooms["Teams"].PlayerCount, rooms["Teams"].MaxPlayers));
        // The browser counts too: two players in rooms and one in the lobby.
        Assert.Equal(3, browser.Client.PlayersOnService);
    }

    [Fact]
    public void Lobby_clients_are_told_when_rooms_change_and_hidden_or_closed_rooms_are_not_listed()
    {
        var net = new TestNetwork();
        var browser = net.Connect("Browser");
        var host = net.Join("A", "First");
        net.Settle();
        Assert.Equal(["First"], browser.Client.RoomList.Select(room => room.Name));

        // One room is hidden from its creation and the other closed later, so the list has to
        // become empty by two different routes.
        net.Join("B", "Hidden", new RoomOptions { IsVisible = false });
        host.Room.SetOpen(false);
        net.Settle();
        Assert.Empty(browser.Client.RoomList);

        host.Room.SetOpen(true);
        net.Settle();
        Assert.Equal(["First"], browser.Client.RoomList.Select(room => room.Name));
        // Still three, because the player in the hidden room is counted although the room is not
        // listed.
        Assert.Equal(3, browser.Client.PlayersOnService);
    }

    [Fact]
    public void Full_and_closed_rooms_refuse_with_their_reason()
    {
        var net = new TestNetwork();
        var host = net.Join("A", "Small", new RoomOptions { MaxPlayers = 2 });
        net.Join("B", "Small");
        var late = net.Connect("C");

        // The room already exists with two places taken, so the options passed here do not raise
        // its limit.
        late.Client.JoinOrCreateRoom("Small", new RoomOptions());
        net.Settle();
        host.Room.SetOpen(false);
        // The host leaves after closing the room, which frees a place; the second refusal can then
        // only be due to the room being closed.
        host.Client.LeaveRoom();
        net.Settle();
        late.Client.JoinOrCreateRoom("Small", new RoomOptions());
        net.Settle();

        Assert.Equal(["join failed RoomFull", "join failed RoomClosed"], late.Callbacks.Events.Where(e => e.StartsWith("join failed", StringComparison.Ordinal)));
        Assert.False(late.Client.InRoom);
        Assert.True(late.Client.InLobby);
    }

    [Fact]
    public void Clients_of_different_versions_never_meet()
    {
        var net = new TestNetwork();
        // Both clients ask for the same room name, so only the version keeps them apart.
        var old = net.Join("Old", "Room", version: "v2.7.6");
        var current = net.Join("New", "Room");

        Assert.Equal(1, old.Room.PlayerCount);
        Assert.Equal(1, current.Room.PlayerCount);
        // Being actor 1 shows that the newcomer created a room of its own rather than entering the
        // older one.
        Assert.Equal(1, current.Me.ActorNumber);
        var browser = net.Connect("Browser");
        Assert.Single(browser.Client.RoomList);
        // Counts the new player and the browser, but not the client on the other version.
        Assert.Equal(2, browser.Client.PlayersOnService);
    }

    [Fact]
    public void Leaving_returns_to_the_lobby_and_the_last_player_out_removes_the_room()
    {
        var net = new TestNetwork();
        var a = net.Join("A");

        a.Client.LeaveRoom();
        net.Settle();

        Assert.False(a.Client.InRoom);
        Assert.True(a.Client.InLobby);
        Assert.Equal(0, net.Server.RoomCount);
        // Drops the events from connecting and joining, which include an earlier "joined lobby"
        // and would blur the order after leaving.
        var afterLeaving = a.Callbacks.Events.SkipWhile(e => e != "left room").ToList();
        Assert.Equal(["left room", "joined lobby", "room list"], afterLeaving.Take(3));
    }

    [Fact]
    public void Names_are_stripped_of_markup_and_limited_in_length_but_keep_their_blanks()
    {
        var net = new TestNetwork();
        // Covers markup, a control character and outer blanks at once. The room name is 71
        // characters with its tags and 64 without them; cutting before stripping would leave 25
        // characters instead of the 32 expected.
        var a = net.Join(" <color=#FF0000>Gamer</color>\u0007 ", "<b>Room</b>" + new string('x', 60));

        Assert.Equal(" Gamer ", a.Me.Name);
        Assert.Equal(32, a.Room.Name.Length);
        Assert.StartsWith("Roomxxx", a.Room.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void A_refresh_disconnects_and_reconnects_and_has_the_list_ping_and_player_count_within_a_moment()
    {
        var net = new TestNetwork(new Transport.InProcess.LinkConditions { LatencySeconds = 0.03 });
        net.Join("A", "Teams", MatchRoom("TDM"));
        var menu = net.Connect("B");

        menu.Client.Disconnect();
        // Waits for the old connection to end before calling Connect again on the same client.
        net.RunUntil(() => menu.Client.State == ConnectionState.Disconnected);
        menu.Client.Connect(TestNetwork.Version);
        net.RunUntil(() => menu.Client.IsConnected);
        // The list, player count and ping all have to be there after 0.75 s of virtual time.
        net.Run(0.75);

        Assert.Equal(["Teams"], menu.Client.RoomList.Select(room => room.Name));
        Assert.Equal(2, menu.Client.PlayersOnService);
        // Two trips of 30 ms make 60 ms, with room above for the stepping of the network.
        Assert.InRange(menu.Client.RoundTripTime, 50, 90);
    }

    [Fact]
    public void A_name_set_in_the_lobby_is_the_name_the_room_sees()
    {
        var net = new TestNetwork();
        var host = net.Join("Host");
        var joiner = net.Connect("Gamer12345");

        // Set after connecting under another name and before joining, so the room must take the
        // newer one, blanks included.
        joiner.Client.LocalPlayerName = " abc ";
        joiner.Client.JoinOrCreateRoom("Room", new RoomOptions());
        net.RunUntil(() => joiner.Client.InRoom);
        net.Settle();

        Assert.Equal(" abc ", joiner.Me.Name);
        Assert.Equal(" abc ", host.Room.GetPlayer(joiner.Me.ActorNumber)?.Name);
    }

    [Fact]
    public void A_room_name_that_is_empty_after_cleaning_is_refused()
    {
        var net = new TestNetwork();
        var a = net.Connect("A");

        // Only markup, so nothing is left once the tags are stripped.
        a.Client.JoinOrCreateRoom("<i></i>", new RoomOptions());
        net.Settle();

        Assert.Contains("join failed Other", a.Callbacks.Events);
    }

    [Fact]
    public void The_server_room_limit_refuses_further_rooms()
    {
        var net = new TestNetwork(options: new Server.ServerOptions { MaxRooms = 1 });
        net.Join("A", "One");
        var b = net.Connect("B");

        // The single permitted room is taken by "One", so creating a second fails while the
        // connection itself is accepted.
        b.Client.JoinOrCreateRoom("Two", new RoomOptions());
        net.Settle();

        Assert.Contains("join failed Other", b.Callbacks.Events);
    }
}
