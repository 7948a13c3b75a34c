/*
 * Runs real clients against separate server processes and checks that the lobby they share through
 * Redis behaves as one service. The tests cover listing and joining rooms across servers, a race
 * to create one name, refused tickets and the loss of a server. The fixture's servers and Redis
 * live for the whole class, so rooms and load from one test can affect the next, and each test
 * uses room names of its own. Progress depends on pumping: every wait names the clients to step
 * and a limit in seconds.
 */
using System.Numerics;
using System.Text;
using LiteNetLib;
using Skirmish.Net.Fleet;
using Skirmish.Net.Protocol;
using Skirmish.Net.Tests.Harness;
using Skirmish.Net.Wire;
using Skirmish.Platform.Networking;
using static Skirmish.Net.Tests.Fleet.FleetClient;

namespace Skirmish.Net.Tests.Fleet;

/// <summary>Three server processes sharing one lobby in a real Redis.</summary>
[Collection(LoopbackUdpCollection.Name)]
public sealed class FleetTests(FleetFixture fleet) : IClassFixture<FleetFixture>
{
    [Fact]
    public void A_client_lists_rooms_made_on_other_servers_joins_one_there_and_plays()
    {
        using var onB = new FleetClient(fleet.Servers[1].Port, "bee");
        using var onC = new FleetClient(fleet.Servers[2].Port, "sea");
        using var onA = new FleetClient(fleet.Servers[0].Port, "aye");
        PumpUntil(() => onA.Client.InLobby && onB.Client.InLobby && onC.Client.InLobby, 15, onA, onB, onC);
        onB.Client.JoinOrCreateRoom("made-on-b", Options);
        onC.Client.JoinOrCreateRoom("made-on-c", Options);
        PumpUntil(() => onB.Client.InRoom && onC.Client.InRoom, 10, onA, onB, onC);

        // Being in a room does not mean that the other servers have heard of it, so the lists are
        // waited for separately.
        PumpUntil(() => onA.Lists("made-on-b") && onA.Lists("made-on-c"), 10, onA, onB, onC);
        Assert.Equal("yard", onA.Client.RoomList.Single(room => room.Name == "made-on-c").CustomProperties["map"]);
        Assert.True(onA.Client.PlayersOnService >= 3);

        // A new room goes to the least-loaded process, which earlier tests of the class decide; whichever server
        // holds the room, a newcomer entering through another one is sent there.
        var host = onB;
        var name = host.Client.CurrentRoom!.Name;
        // The log comes through a pipe from another process and may trail the room's creation, so
        // the line is awaited before Single looks for the one server that wrote it.
        PumpUntil(() => fleet.Servers.Any(server => server.Log.Contains($"room '{name}' created", StringComparison.Ordinal)), 10, onA, onB, onC);
        var holder = fleet.Servers.Single(server => server.Log.Contains($"room '{name}' created", StringComparison.Ordinal));
        // Entering through a server that does not hold the room forces the redirect counted below.
        using var joiner = new FleetClient(fleet.Servers.First(server => server != holder).Port, "newcomer");
        PumpUntil(() => joiner.Client.InLobby, 15, joiner, host);
        // The object is created before the newcomer joins. Its recorder accepts calls and streams
        // only for views it knows, so the later checks also show that a late joiner is told about
        // existing objects.
        var view = host.Client.AllocateViewId();
        host.Client.SendInstantiate(view, "Player", Vector3.Zero, Quaternion.Identity, []);

        joiner.Client.JoinOrCreateRoom(name, new RoomOptions());
        PumpUntil(() => joiner.Client.InRoom && host.Client.CurrentRoom!.PlayerCount == 2, 10, joiner, host);
        // One redirect took place, yet the callbacks below show a single "connected", a single
        // "joined lobby" and no disconnect: the move between servers stays hidden from the game.
        Assert.Equal(1, joiner.Client.Stats.Redirects);
        Assert.Equal(["connected", "joined lobby"], joiner.Callbacks.Events.Where(e => e is "connected" or "joined lobby"));
        Assert.DoesNotContain(joiner.Callbacks.Events, e => e.StartsWith("disconnected", StringComparison.Ordinal));

        joiner.Client.LocalPlayer!.SetCustomProperties(new PropertyTable { ["team"] = 2 });
        host.Client.SendRemoteCall(view, "Hello", RemoteCallTarget.Others, ["there"]);
        PumpUntil(() => joiner.Objects.Calls.Count == 1 && host.Callbacks.PlayerChanges.Count >= 1, 10, joiner, host);
        // The condition itself sends, so stream entries are repeated on each pass that gets a tick
        // until one arrives.
        PumpUntil(() => StreamArrives(host, joiner, view), 10, joiner, host);
        Assert.Equal("there", joiner.Objects.Calls[0].Args[0]);
        Assert.Equal(2, host.Callbacks.PlayerChanges[^1].Changes["team"]);
    }

    [Fact]
    public void Two_simultaneous_creates_of_one_name_end_in_one_room()
    {
        using var onA = new FleetClient(fleet.Servers[0].Port, "first");
        using var onB = new FleetClient(fleet.Servers[1].Port, "second");
        PumpUntil(() => onA.Client.InLobby && onB.Client.InLobby, 15, onA, onB);

        // Neither client is pumped between the two calls, so both requests are under way before
        // either can be answered.
        onA.Client.JoinOrCreateRoom("contested", Options);
        onB.Client.JoinOrCreateRoom("contested", Options);
        PumpUntil(() => onA.Client.CurrentRoom?.PlayerCount == 2 && onB.Client.CurrentRoom?.PlayerCount == 2, 10, onA, onB);

        // Which client has to move is left to the race, so the sum is checked: 0 + 1 and 1 + 0
        // both pass.
        Assert.Equal(1, onA.Client.Stats.Redirects + onB.Client.Stats.Redirects);
        // Sorted because either client may enter first. Numbers 1 and 2 show that both were
        // counted in the same room; two separate rooms could each have handed out 1.
        Assert.Equal([1, 2], new[] { onA.Client.LocalPlayer!.ActorNumber, onB.Client.LocalPlayer!.ActorNumber }.Order());
    }

    [Theory]
    [InlineData("forged")]
    [InlineData("expired")]
    [InlineData("another server's")]
    public void A_ticket_that_is_not_valid_here_is_refused(string kind)
    {
        using var onA = new FleetClient(fleet.Servers[0].Port, "seer");
        PumpUntil(() => onA.Client.InLobby, 15, onA);
        // Each case spoils one thing only. For "expired" the issuing clock runs a minute behind,
        // which has to exceed the default ticket lifetime; secret and target stay right.
        var genuine = new FleetTickets(Encoding.UTF8.GetBytes(FleetFixture.Secret), now: () => DateTimeOffset.UtcNow.AddMinutes(kind == "expired" ? -1 : 0));
        // The other two cases: "another server's" names a different process under the right
        // secret, and "forged" names the right process but is signed with a different secret.
        var target = kind == "another server's" ? "some-other-process" : ProcessIdOf(fleet.Servers[0]);
        var ticket = kind == "forged"
            ? new FleetTickets(Encoding.UTF8.GetBytes("not-the-fleet-secret-at-all")).Issue(new TicketGrant(target, "fleet-test", "vip"))
            : genuine.Issue(new TicketGrant(target, "fleet-test", "vip"));

        // A null result, meaning no reason came within the time limit, fails the assertion below
        // instead of hanging the test.
        var reason = HelloWithTicket(fleet.Servers[0].Port, ticket);

        Assert.Equal(CloseReason.TicketRefused, reason);
    }

    [Fact]
    public void A_killed_server_leaves_every_list_within_ten_seconds_and_its_players_are_disconnected()
    {
        // A server of its own is killed here, because the fixture's three must survive for the
        // other tests. Sharing their Redis and secret makes it part of the same fleet.
        using var doomed = new FleetServer(fleet.Redis, FleetFixture.Secret);
        using var player = new FleetClient(doomed.Port, "doomed");
        using var watcher = new FleetClient(fleet.Servers[0].Port, "watcher");
        PumpUntil(() => player.Client.InLobby && watcher.Client.InLobby, 15, player, watcher);
        player.Client.JoinOrCreateRoom("short-lived", Options);
        PumpUntil(() => player.Client.InRoom && watcher.Lists("short-lived"), 15, player, watcher);

        doomed.Kill();
        // Kill waits up to five seconds for the process to exit, so the measured time starts after
        // that wait.
        var killedAt = DateTime.UtcNow;
        PumpUntil(() => !watcher.Lists("short-lived"), 10, player, watcher);
        Assert.InRange((DateTime.UtcNow - killedAt).TotalSeconds, 0, 10);
        // A killed process says no goodbye, so the player learns of the loss from silence, for
        // which FleetClient sets a limit of three seconds. The type name is written in full
        // because LiteNetLib has a ConnectionState too.
        PumpUntil(() => player.Client.State == Skirmish.Platform.Networking.ConnectionState.Disconnected, 10, player, watcher);
        Assert.Contains("left room", player.Callbacks.Events);
        Assert.Contains("disconnected ConnectionLost", player.Callbacks.Events);
    }

    /// <summary>
    /// Sends one entry if the sender is due a stream tick, then looks through everything the
    /// receiver has recorded. It is meant to be polled: a call usually sees the result of an
    /// earlier call's send, as the clients are pumped in between.
    /// </summary>
    private static bool StreamArrives(FleetClient sender, FleetClient receiver, int view)
    {
        if (sender.Client.TryBeginStreamTick())
        {
            sender.Client.SendStream([new StreamEntry(view, [new Vector3(1, 2, 3), 7])]);
        }

        return receiver.Objects.Streams.Any(stream => stream.ViewId == view && Equals(stream.Values[0], new Vector3(1, 2, 3)));
    }

    private static string ProcessIdOf(FleetServer server) =>
        System.Text.RegularExpressions.Regex.Match(server.Log, "as process '([^']+)'").Groups[1].Value;

    /// <summary>Introduces itself with a ticket over a bare link and returns the reason the server closes it for.</summary>
    private static CloseReason? HelloWithTicket(int port, byte[] ticket)
    {
        // Written by the disconnect handler, which runs inside PollEvents on this same thread, so
        // the loop can read it without a lock.
        CloseReason? reason = null;
        var events = new EventBasedNetListener();
        events.PeerConnectedEvent += peer =>
        {
            var w = new WireWriter();
            ClientToServer.WriteHello(w, "fleet-test", "intruder", ticket);
            peer.Send(w.ToArray(), DeliveryMethod.ReliableOrdered);
        };
        events.PeerDisconnectedEvent += (_, info) =>
        {
            // Accepts a payload of exactly two bytes, the Closing opcode and then the reason. A
            // missing payload or another shape leaves the reason null, and the loop runs on to its
            // deadline.
            if (info.AdditionalData?.GetRemainingBytes() is [(byte)Opcode.Closing, var why])
            {
                reason = (CloseReason)why;
            }
        };
        var link = new NetManager(events);
        link.Start();
        link.Connect("127.0.0.1", port, string.Empty);
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (reason is null && DateTime.UtcNow < deadline)
        {
            link.PollEvents();
            Thread.Sleep(5);
        }

        link.Stop();
        return reason;
    }
}
