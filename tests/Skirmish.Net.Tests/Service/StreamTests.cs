/*
 * Exercises the path of streamed object state from an owning client through the server to the
 * other players in the room. StreamAll sends avatar values whenever a client is offered a tick,
 * TestNetwork steps time, and the receivers' recorded streams are then examined. The tests put a
 * recognisable number, such as the frame or the actor, in the first vector's x, so order and
 * origin can be read from the values. They cover ordering, merging, loss, ownership and the timing
 * of separate rooms.
 */
using System.Numerics;
using Skirmish.Net.Server;
using Skirmish.Net.Tests.Harness;
using Skirmish.Net.Transport.InProcess;
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Tests.Service;

public sealed class StreamTests
{
    /// <summary>
    /// The mix of vectors, int and bool lets a test check that value types survive the trip as well
    /// as the numbers.
    /// </summary>
    private static object?[] AvatarState(float x) => [new Vector3(x, 0, 0), new Vector3(x, 1, 100), 3, false, 0];

    /// <summary>Every client streams its own avatar at every tick it is offered.</summary>
    private static void StreamAll(IEnumerable<(TestClient Client, int View)> avatars, Func<TestClient, float> x)
    {
        foreach (var (client, view) in avatars)
        {
            // Callers invoke this on every frame, but values go out only when a tick is due, so 60
            // frames yield about 15 sends.
            if (client.Client.TryBeginStreamTick())
            {
                client.Client.SendStream([new StreamEntry(view, AvatarState(x(client)))]);
            }
        }
    }

    [Fact]
    public void Stream_values_reach_the_others_in_order_with_sender_and_send_time()
    {
        var net = new TestNetwork();
        var a = net.Join("A");
        var b = net.Join("B");
        var view = a.Spawn();
        net.Settle();

        for (var frame = 0; frame < 60; frame++)
        {
            StreamAll([(a, view)], _ => frame);
            net.Step();
        }

        // The time is taken before Settle, which moves the clock on and would make the last sample
        // look older than it was when streaming stopped.
        var streamEnd = net.Server.Now;
        net.Settle();
        Assert.Empty(a.Objects.Streams);
        var received = b.Objects.Streams;
        Assert.InRange(received.Count, 14, 16);
        Assert.All(received, s => Assert.Equal(a.Me.ActorNumber, s.Info.Sender.ActorNumber));
        // Sorting the send times must change nothing, so no sample arrived after a newer one.
        Assert.Equal(received.Select(s => s.Info.SendTime).Order(), received.Select(s => s.Info.SendTime));
        Assert.All(received, s => Assert.Equal([typeof(Vector3), typeof(Vector3), typeof(int), typeof(bool), typeof(int)], s.Values.Select(v => v!.GetType())));
        var last = received[^1];
        Assert.InRange(streamEnd - last.Info.SendTime, 0, 0.1);
    }

    [Fact]
    public void Each_player_gets_one_merged_datagram_per_tick_without_its_own_values()
    {
        var net = new TestNetwork();
        var clients = Enumerable.Range(0, 16).Select(i => net.Join($"P{i}")).ToList();
        var avatars = clients.Select(c => (c, c.Spawn())).ToList();
        net.Settle();
        // Taken after joining and spawning have settled, so their messages are not counted.
        var before = net.Server.Stats.MessagesOut;

        for (var frame = 0; frame < 60; frame++)
        {
            StreamAll(avatars, c => c.Me.ActorNumber);
            net.Step();
        }

        var perPlayerPerSecond = (net.Server.Stats.MessagesOut - before) / 16.0;
        // Sixty frames are one second, so dividing by 16 gives a rate per player. Fifteen ticks a
        // second fit this range, whereas forwarding 15 senders separately would give about 225
        // messages.
        Assert.InRange(perPlayerPerSecond, 14, 17);
        foreach (var client in clients)
        {
            Assert.DoesNotContain(client.Objects.Streams, s => s.Info.Sender.ActorNumber == client.Me.ActorNumber);
            // Merging must not lose anyone: 16 avatars less the player's own leaves 15.
            Assert.Equal(15, client.Objects.Streams.Select(s => s.ViewId).Distinct().Count());
        }
    }

    [Fact]
    public void Under_loss_and_jitter_stream_values_never_go_backwards_and_most_arrive()
    {
        var net = new TestNetwork(new LinkConditions { LatencySeconds = 0.04, JitterSeconds = 0.05, LossRate = 0.2, Seed = 7 });
        var a = net.Join("A");
        var b = net.Join("B");
        var view = a.Spawn();
        net.Run(1);

        for (var frame = 0; frame < 600; frame++)
        {
            StreamAll([(a, view)], _ => frame);
            net.Step();
        }

        net.Run(1);
        var xs = b.Objects.Streams.Select(s => ((Vector3)s.Values[0]!).X).ToList();
        // x holds the frame number, so a late, older sample that was let through would break the
        // sorted order.
        Assert.Equal(xs.Order(), xs);
        // 600 frames offer about 150 sends. Losing a fifth on the way in and again on the way out
        // leaves about 96, and samples overtaken through jitter lower that further.
        Assert.InRange(xs.Count, 60, 150);
    }

    [Fact]
    public void Only_the_owner_may_stream_an_object_and_the_master_streams_fixed_identities()
    {
        var net = new TestNetwork();
        var master = net.Join("A");
        var other = net.Join("B");
        var view = master.Spawn();
        // View 100 is registered on both clients without being spawned, so it has no spawning
        // owner and the right to stream it falls to the master.
        other.Objects.FixedViews.Add(100);
        master.Objects.FixedViews.Add(100);
        net.Settle();

        // One batch holds two forbidden entries, an object owned by the master and the fixed
        // identity. Each entry is judged separately, hence two drops.
        other.Client.SendStream([new StreamEntry(view, AvatarState(1)), new StreamEntry(100, AvatarState(2))]);
        master.Client.SendStream([new StreamEntry(100, AvatarState(3))]);
        net.Settle();

        Assert.Equal(2, net.Server.Stats.Dropped(DropReason.NotAllowed));
        Assert.Empty(master.Objects.Streams);
        // The single value received is the master's 3, so its right to stream the fixed identity
        // was honoured.
        Assert.Equal(3f, ((Vector3)Assert.Single(other.Objects.Streams).Values[0]!).X);
    }

    [Fact]
    public void Rooms_relayed_late_after_a_long_pass_keep_relaying_at_their_own_phases()
    {
        var net = new TestNetwork();
        var rooms = new[] { "North", "South" }.Select(room =>
        {
            var sender = net.Join($"{room} sender", room);
            var receiver = net.Join($"{room} receiver", room);
            return (Sender: (sender, sender.Spawn()), Receiver: receiver);
        }).ToList();
        net.Settle();

        // One pass held up for many periods makes every room late at once; that pass relays them all.
        StreamAll(rooms.Select(r => r.Sender), _ => 1);
        // Half a second spans about seven relay periods at 15 a second, which leaves both rooms
        // overdue together.
        net.Step(0.5);
        net.Step(0.001);
        var receivedAt = rooms.Select(_ => new List<int>()).ToList();
        // From here steps are one millisecond, fine enough to tell apart the moments at which the
        // two rooms are relayed.
        for (var step = 0; step < 300; step++)
        {
            var before = rooms.Select(r => r.Receiver.Objects.Streams.Count).ToList();
            StreamAll(rooms.Select(r => r.Sender), _ => step);
            net.Step(0.001);
            for (var i = 0; i < rooms.Count; i++)
            {
                if (rooms[i].Receiver.Objects.Streams.Count > before[i])
                {
                    receivedAt[i].Add(step);
                }
            }
        }

        // 300 steps are 0.3 s, or about 4.5 relay periods, so at least four arrivals are expected
        // in each room.
        Assert.All(receivedAt, steps => Assert.True(steps.Count >= 4));
        // Had the late pass restarted both rooms from the same moment, their arrivals would fall
        // in the same steps.
        Assert.Empty(receivedAt[0].Intersect(receivedAt[1]));
    }
}
