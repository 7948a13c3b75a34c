/*
 * Checks the clients' estimate of the server clock, and the pausing of message dispatch. The clock
 * tests run over links with set latency, jitter and seed, then compare ServerTime with the
 * server's own Now. The dispatch tests set IsDispatchPaused, let traffic arrive, and check that
 * nothing shows until the flag is cleared and the network steps once more.
 */
using Skirmish.Net.Tests.Harness;
using Skirmish.Net.Transport.InProcess;
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Tests.Service;

public sealed class ClockAndDispatchTests
{
    [Fact]
    public void Clients_agree_with_the_server_clock_within_a_round_trip()
    {
        // A latency of 0.05 s each way gives a round trip of about 0.1 s, which is why the range
        // below starts at 0.09.
        var net = new TestNetwork(new LinkConditions { LatencySeconds = 0.05, JitterSeconds = 0.03, Seed = 3 }, startTime: 1000);
        var clients = Enumerable.Range(0, 4).Select(i => net.Join($"P{i}")).ToList();
        net.Run(5);

        foreach (var client in clients)
        {
            // RoundTripTime is in milliseconds, while the clocks count seconds.
            var roundTrip = client.Client.RoundTripTime / 1000.0;
            Assert.InRange(roundTrip, 0.09, 0.2);
            Assert.InRange(Math.Abs(client.Client.ServerTime - net.Server.Now), 0, roundTrip);
        }
    }

    [Fact]
    public void The_shared_clock_starts_days_from_zero_so_a_stored_time_below_one_means_unset()
    {
        var net = new TestNetwork();
        var client = net.Join("A");

        // A day has 86,400 seconds, so the default start lies between one and eight days.
        Assert.InRange(net.Server.Now, 86_400, 8 * 86_400);
        Assert.InRange(client.Client.ServerTime, 86_400, 8 * 86_400);
    }

    [Fact]
    public void The_clock_estimate_never_runs_backwards_while_corrections_come_in()
    {
        // Jitter larger than the latency makes successive clock samples disagree strongly, which
        // is what could pull an estimate back.
        var net = new TestNetwork(new LinkConditions { LatencySeconds = 0.1, JitterSeconds = 0.2, Seed = 7 });
        var client = net.Join("A");
        var last = client.Client.ServerTime;
        for (var frame = 0; frame < 1200; frame++)
        {
            net.Step();
            var now = client.Client.ServerTime;
            Assert.True(now >= last, $"the estimate went back from {last} to {now} at frame {frame}");
            last = now;
        }

        Assert.InRange(Math.Abs(client.Client.ServerTime - net.Server.Now), 0, 0.3);
    }

    [Fact]
    public void Paused_dispatch_holds_messages_in_order_until_resumed()
    {
        var net = new TestNetwork();
        var a = net.Join("A");
        var b = net.Join("B");
        b.Client.IsDispatchPaused = true;

        var view = a.Spawn();
        a.Room.SetCustomProperties(new PropertyTable { { "GameStatus", 0 } });
        a.Client.SendRemoteCall(view, "FireRemoteRPC", RemoteCallTarget.Others, []);
        a.Client.LeaveRoom();
        net.Settle();
        Assert.Empty(b.Objects.Objects);
        Assert.False(b.Room.CustomProperties.ContainsKey("GameStatus"));
        // A has already left, but B's view of the room must stay as it was when the pause began.
        Assert.Equal(2, b.Room.PlayerCount);

        b.Client.IsDispatchPaused = false;
        net.Step();

        Assert.Equal(["room properties GameStatus", "left 1", "master 2"], b.Callbacks.Events.TakeLast(3));
        Assert.Single(b.Objects.Calls);
        // The spawned object was created and then removed again when its owner left, so only the
        // recorded call shows that it existed.
        Assert.Empty(b.Objects.Objects);
    }

    [Fact]
    public void Pausing_inside_the_joined_callback_holds_the_cached_objects_back()
    {
        var net = new TestNetwork();
        var a = net.Join("A");
        a.Spawn();
        a.Spawn();
        net.Settle();
        var late = net.Connect("Late");
        // The callback must be registered before joining, since the pause has to start inside
        // OnJoinedRoom, ahead of the cached objects.
        late.Client.AddCallbacks(new PauseOnJoin(late.Client));

        late.Client.JoinOrCreateRoom("Room", new RoomOptions());
        net.RunUntil(() => late.Client.InRoom);
        net.Settle();
        Assert.Empty(late.Objects.Objects);

        late.Client.IsDispatchPaused = false;
        net.Step();
        Assert.Equal(2, late.Objects.Objects.Count);
    }

    private sealed class PauseOnJoin(INetworkClient client) : INetworkCallbacks
    {
        public void OnJoinedRoom() => client.IsDispatchPaused = true;
    }
}
