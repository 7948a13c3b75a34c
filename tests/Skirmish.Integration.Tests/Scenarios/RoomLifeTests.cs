/*
 * Follows three clients on one embedded server through listing, joining, object creation,
 * streaming, remote calls and change of master. The constructor starts the players, and `FillRoom`
 * connects them and puts them in one room, except where a test needs its own order of joining.
 * Clients talk through the server while the shared host steps, so a test has to run or settle the
 * session before it reads another client's state. Alice creates the room and Bob and Cara follow,
 * which gives them the actor numbers 1, 2 and 3 that many checks rely on.
 */
using System.Numerics;
using Skirmish.Integration.Tests.Harness;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Physics;

namespace Skirmish.Integration.Tests.Scenarios;

/// <summary>Three players meet on the embedded server and share a networked object through its whole life.</summary>
public sealed class RoomLifeTests : IDisposable
{
    private const string RoomName = "Dockside";
    /// <summary>
    /// Instantiated copies carry the template's name plus this suffix, and the physics and drawing
    /// checks find the crate by it.
    /// </summary>
    private const string CrateCopy = Crate.TemplateName + "(Clone)";

    private readonly Session session = new();
    private readonly GameClient alice;
    private readonly GameClient bob;
    private readonly GameClient cara;

    public RoomLifeTests()
    {
        alice = StartPlayer("Alice");
        bob = StartPlayer("Bob");
        cara = StartPlayer("Cara");
    }

    private IEnumerable<GameClient> Everyone => [alice, bob, cara];

    public void Dispose() => session.Dispose();

    [Fact]
    public void Players_of_one_version_find_the_listed_room_join_it_and_follow_the_creator_as_master()
    {
        // The stranger uses the same server with another version. He must see no room, and he is
        // not counted among the three players Cara sees.
        var stranger = session.Start("Stranger");
        session.Connect(stranger, "another-build");
        foreach (var player in Everyone)
        {
            session.Connect(player);
        }

        CreateRoom(alice);
        session.Await(() => bob.Net.RoomList.Count == 1 && cara.Net.RoomList.Count == 1, "the room is listed");

        RoomInfo listed = Assert.Single(cara.Net.RoomList);
        Assert.Equal((RoomName, 1, (byte)10), (listed.Name, listed.PlayerCount, listed.MaxPlayers));
        // Only the keys named in the room's `LobbyProperties` reach the list. `TeamAScore` is a
        // room property too, but stays out of it.
        Assert.Equal(["MapName", "GameMode"], listed.CustomProperties.Keys);
        Assert.Equal("Harbor", listed.CustomProperties.Get<string>("MapName"));
        Assert.Empty(stranger.Net.RoomList);
        Assert.Equal(3, cara.Net.PlayersOnService);

        // The room exists, so this joins it. The empty options change nothing, as the "TDM" check
        // below confirms.
        session.JoinOrCreate(bob, listed.Name, new RoomOptions());
        session.JoinOrCreate(cara, listed.Name, new RoomOptions());
        // Updates one key, from 0 to 3. The other properties must survive, so this is a merge and
        // not a replacement.
        alice.Net.CurrentRoom!.SetCustomProperties(new PropertyTable { ["TeamAScore"] = 3 });
        session.Settle();

        foreach (var player in Everyone)
        {
            INetworkRoom room = player.Net.CurrentRoom!;
            Assert.Equal([1, 2, 3], room.Players.Select(p => p.ActorNumber));
            Assert.Equal(["Alice", "Bob", "Cara"], room.Players.Select(p => p.Name));
            Assert.Equal(1, room.MasterClient!.ActorNumber);
            Assert.Equal(player == alice, player.Net.IsMasterClient);
            Assert.Equal("TDM", room.CustomProperties.Get<string>("GameMode"));
            Assert.Equal(3, room.CustomProperties.Get<int>("TeamAScore"));
            Assert.Empty(player.Errors);
        }

        Assert.Empty(stranger.Net.RoomList);
    }

    [Fact]
    public void A_crate_made_by_one_player_appears_solid_and_drawn_at_its_place_on_every_client()
    {
        FillRoom();
        var place = new Vector3(2f, 0.5f, 0f);
        var turn = QuaternionMath.Euler(new Vector3(0f, 90f, 0f));

        // The view id is the same on every client, so it is the handle for finding each player's
        // copy of this crate.
        int viewId = alice.Network.Instantiate(Crate.TemplateName, place, turn).GetComponent<NetworkView>()!.ViewId;
        session.Settle();

        foreach (var player in Everyone)
        {
            NetworkView view = player.View(viewId) ?? throw new Xunit.Sdk.XunitException($"{player} has no crate.");
            Assert.Equal((CrateCopy, 1, player == alice), (view.GameObject.Name, view.Owner!.ActorNumber, view.IsMine));
            Assert.Equal(place, view.Transform.Position);
            // The dot product of two unit quaternions is 1 when they are equal. A limit of 0.9999
            // lets through about 1.6 degrees of difference, enough for rounding on the way.
            Assert.True(Quaternion.Dot(turn, view.Transform.Rotation) > 0.9999f, $"{player} turned the crate wrongly");
            AssertSolidAndDrawnAt(player, place);
        }
    }

    [Fact]
    public void The_owner_streams_its_crate_moving_and_every_copy_follows_in_physics_and_on_screen()
    {
        FillRoom();
        var mine = alice.Network.Instantiate(Crate.TemplateName, Vector3.Zero, Quaternion.Identity).GetComponent<Crate>()!;
        session.Settle();
        var bobsCopy = bob.View(mine.View.ViewId)!.GameObject.GetComponent<Crate>()!;

        mine.Velocity = new Vector3(3f, 0f, 1f);
        session.Host.RunFor(0.5);
        // After 0.5 s at 3 units a second the owner is near x = 1.5. Bob's copy must have set off,
        // but may lag and must not be ahead.
        Assert.InRange(bobsCopy.Transform.Position.X, 0.5f, mine.Transform.Position.X);
        // Velocity on the copy does nothing: only the owner moves it.
        bobsCopy.Velocity = new Vector3(0f, 50f, 0f);
        session.Host.RunFor(0.5);
        // The crate is stopped before settling so that the copies can catch up, which is what
        // allows the exact comparison of positions below.
        mine.Velocity = Vector3.Zero;
        session.Settle();

        Vector3 end = mine.Transform.Position;
        // Two runs of 0.5 s at 3 units a second give x = 3, compared to one decimal place.
        Assert.Equal(3f, end.X, 1);
        foreach (var player in Everyone)
        {
            Assert.Equal(end, player.View(mine.View.ViewId)!.Transform.Position);
            AssertSolidAndDrawnAt(player, end);
        }
    }

    [Fact]
    public void A_late_joiner_gets_the_crate_from_the_room_and_sees_it_where_it_is_now()
    {
        // Cara is left out on purpose, because she must connect after the crate has been made and
        // moved.
        foreach (var player in new[] { alice, bob })
        {
            session.Connect(player);
        }

        CreateRoom(alice);
        session.JoinOrCreate(bob, RoomName, new RoomOptions());
        var mine = alice.Network.Instantiate(Crate.TemplateName, Vector3.Zero, Quaternion.Identity).GetComponent<Crate>()!;
        // The crate was created at the origin, so a client that only replayed its creation would
        // put it there. Cara has to end up with this later position.
        mine.Transform.Position = new Vector3(4f, 0.5f, 3f);
        session.Settle();

        session.Connect(cara);
        session.JoinOrCreate(cara, RoomName, new RoomOptions());
        session.Settle();

        // If Cara has no copy, the `?.` yields null and the comparison fails as an assertion
        // instead of a null reference.
        Assert.Equal(mine.Transform.Position, cara.View(mine.View.ViewId)?.Transform.Position);
        AssertSolidAndDrawnAt(cara, mine.Transform.Position);
    }

    [Fact]
    public void A_call_to_all_runs_on_the_sender_inside_the_call_then_everywhere_in_order()
    {
        FillRoom();
        int viewId = alice.Network.Instantiate(Crate.TemplateName, Vector3.Zero, Quaternion.Identity).GetComponent<NetworkView>()!.ViewId;
        session.Settle();
        NetworkView carasCopy = cara.View(viewId)!;

        carasCopy.RemoteCall(nameof(Crate.Paint), RemoteCallTarget.All, "red");
        // Nothing has stepped since the call, so Cara's own entry proves that it ran inside the
        // call, and Alice's empty list that the others wait for the network.
        Assert.Equal(["red by #3"], CallsOn(cara, viewId));
        Assert.Empty(CallsOn(alice, viewId));
        carasCopy.RemoteCall(nameof(Crate.Paint), RemoteCallTarget.All, "blue");
        session.Settle();
        // `Others` leaves out the sender, so "green" must be missing from Bob's list below while
        // Alice and Cara get it.
        bob.View(viewId)!.RemoteCall(nameof(Crate.Paint), RemoteCallTarget.Others, "green");
        session.Settle();

        Assert.Equal(["red by #3", "blue by #3", "green by #2"], CallsOn(alice, viewId));
        Assert.Equal(["red by #3", "blue by #3"], CallsOn(bob, viewId));
        Assert.Equal(["red by #3", "blue by #3", "green by #2"], CallsOn(cara, viewId));
    }

    [Fact]
    public void When_the_owner_leaves_its_crate_vanishes_everywhere_and_the_next_player_becomes_master()
    {
        FillRoom();
        // Registered before Alice leaves, so that Cara's record catches both events and their
        // order: first the departure, then the new master.
        var carasEvents = new RoomEvents();
        cara.Net.AddCallbacks(carasEvents);
        var place = new Vector3(-3f, 0.5f, 2f);
        int viewId = alice.Network.Instantiate(Crate.TemplateName, place, Quaternion.Identity).GetComponent<NetworkView>()!.ViewId;
        session.Settle();

        Assert.True(alice.Net.LeaveRoom());
        session.Await(() => alice.Net.InLobby && !alice.Net.InRoom, "Alice is back in the lobby");
        session.Settle();

        foreach (var player in Everyone)
        {
            Assert.Null(player.View(viewId));
            Assert.Empty(player.World.FindObjectsOfType<Crate>());
            // The ray starts 5 units above the crate's old place and points straight down, so a
            // collider left behind would be hit. The next check looks for a leftover drawing.
            Assert.False(player.World.Physics.Raycast(place + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _), $"{player} still meets the crate");
            Assert.Null(Eye.Saw(player.World, CrateCopy));
        }

        foreach (var player in new[] { bob, cara })
        {
            Assert.Equal(2, player.Net.CurrentRoom!.MasterClient!.ActorNumber);
            // The remaining players keep their numbers. Nobody moves up to 1, and Bob is master as
            // number 2.
            Assert.Equal([2, 3], player.Net.CurrentRoom.Players.Select(p => p.ActorNumber));
        }

        Assert.True(bob.Net.IsMasterClient);
        Assert.Equal(["left #1", "master #2"], carasEvents.Lines);
        session.Await(() => alice.Net.RoomList.Any(r => r is { Name: RoomName, PlayerCount: 2 }), "Alice sees the room with two players");
    }

    [Fact]
    public void The_controller_on_view_100_is_run_by_whoever_is_master_and_followed_by_the_rest()
    {
        FillRoom();
        // Each world places its own clock instead of receiving one through `Instantiate`.
        // Ownership of its view therefore follows the master and not a creator.
        var clocks = Everyone.ToDictionary(p => p, p => MatchClock.Place(p.World));
        session.Host.RunFor(1);

        Assert.Equal([true, false, false], Everyone.Select(p => clocks[p].View.IsMine));
        Assert.InRange(clocks[alice].RoundTime, 0.95f, 1.05f);
        AssertFollow(clocks, clocks[alice]);

        Assert.True(alice.Net.SetMasterClient(alice.Net.CurrentRoom!.GetPlayer(2)!));
        session.Settle();
        // Bob's clock goes on from the time it had followed, so the second of his own running is
        // measured as a difference from this reading.
        float atHandOver = clocks[bob].RoundTime;
        session.Host.RunFor(1);

        Assert.Equal([false, true, false], Everyone.Select(p => clocks[p].View.IsMine));
        Assert.InRange(clocks[bob].RoundTime - atHandOver, 0.95f, 1.05f);
        AssertFollow(clocks, clocks[bob]);
        Assert.All(Everyone, p => Assert.Empty(p.Errors));
    }

    [Fact]
    public void A_controller_whose_view_is_added_before_its_clock_still_streams_the_clock()
    {
        FillRoom();
        // Here the view is added ahead of the clock component, and the clock must still be
        // streamed, so the order of adding them makes no difference.
        var clocks = Everyone.ToDictionary(p => p, p => MatchClock.Place(p.World, viewFirst: true));
        session.Host.RunFor(1);

        Assert.InRange(clocks[alice].RoundTime, 0.95f, 1.05f);
        AssertFollow(clocks, clocks[alice]);
    }

    private static void AssertFollow(Dictionary<GameClient, MatchClock> clocks, MatchClock leader)
    {
        foreach (var clock in clocks.Values.Where(c => c != leader))
        {
            // A stream tick plus the trip behind, never ahead.
            Assert.InRange(leader.RoundTime - clock.RoundTime, 0f, 0.2f);
        }
    }

    private GameClient StartPlayer(string name)
    {
        var player = session.Start(name);
        // The template has to be known in each player's world, since a crate made by one client is
        // built again from it on the others.
        Crate.RegisterTemplate(player.World);
        Eye.Place(player.World, new Vector3(0f, 4f, -15f));
        return player;
    }

    private void CreateRoom(GameClient creator) =>
        session.JoinOrCreate(creator, RoomName, new RoomOptions
        {
            MaxPlayers = 10,
            CustomRoomProperties = new PropertyTable { ["MapName"] = "Harbor", ["GameMode"] = "TDM", ["TeamAScore"] = 0 },
            LobbyProperties = ["MapName", "GameMode"],
        });

    private void FillRoom()
    {
        // All players connect before the room is made, and the order of the joins below settles
        // the actor numbers and makes Alice the first master.
        foreach (var player in Everyone)
        {
            session.Connect(player);
        }

        CreateRoom(alice);
        session.JoinOrCreate(bob, RoomName, new RoomOptions());
        session.JoinOrCreate(cara, RoomName, new RoomOptions());
        session.Settle();
    }

    private static List<string> CallsOn(GameClient player, int viewId) => player.View(viewId)!.GameObject.GetComponent<Crate>()!.Calls;

    /// <summary>A shot from above meets the crate's top, and the player's camera draws it there.</summary>
    private void AssertSolidAndDrawnAt(GameClient player, Vector3 centre)
    {
        // The ray falls from 5 units above the centre. The crate's top is half a unit above its
        // centre, so a centre at y = 0.5 must be hit at y = 1.
        Assert.True(player.World.Physics.Raycast(centre + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out RaycastHit hit), $"{player} shoots through the crate");
        Assert.Equal(CrateCopy, hit.GameObject.Name);
        Assert.Equal(centre.Y + 0.5f, hit.Point.Y, 3);

        // A frame has to be drawn before the eye can report the crate at its current place. The
        // step moves the shared host, so time goes on for all the clients.
        session.Host.Step(1f / 60f);
        var drawn = Eye.Saw(player.World, CrateCopy) ?? throw new Xunit.Sdk.XunitException($"{player} does not draw the crate.");
        Assert.True(Vector3.Distance(centre, drawn.WorldBounds.Center) < 1e-3f, $"{player} draws the crate at {drawn.WorldBounds.Center}");
    }
}
