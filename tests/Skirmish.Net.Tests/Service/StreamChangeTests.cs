using System.Numerics;
using Skirmish.Net.Tests.Harness;
using Skirmish.Net.Transport.InProcess;
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Tests.Service;

public sealed class StreamChangeTests
{
    /// <summary>Values that say which frame they were sent in, so a receiver can check each one it got.</summary>
    private static object?[] StateOf(int frame, bool moving) =>
        moving ? [new Vector3(frame * 0.01f, 0, 1), new Vector3(frame * 0.01f, 0, 101), frame % 4, frame % 2 == 0] : [new Vector3(3, 0, 1), Vector3.UnitZ, 0, false];

    /// <summary>Streams every tick for <paramref name="frames"/> frames; returns what each sent, by send time.</summary>
    private static Dictionary<double, object?[]> Stream(TestNetwork net, IReadOnlyList<(TestClient Client, int View)> senders, int frames, bool moving)
    {
        var sent = new Dictionary<double, object?[]>();
        for (var frame = 0; frame < frames; frame++)
        {
            foreach (var (client, view) in senders)
            {
                if (client.Client.TryBeginStreamTick())
                {
                    var values = StateOf(frame, moving);
                    sent[client.Client.ServerTime] = values;
                    client.Client.SendStream([new StreamEntry(view, values)]);
                }
            }

            net.Step();
        }

        return sent;
    }

    [Theory]
    [InlineData(0.3)]
    [InlineData(0.6)]
    public void Changes_against_acknowledged_states_decode_exactly_when_batches_and_acknowledgements_are_lost(double lossRate)
    {
        var net = new TestNetwork(new LinkConditions { LossRate = lossRate, LatencySeconds = 0.03, JitterSeconds = 0.02, Seed = 7 });
        var sender = net.Join("Sender");
        var watcher = net.Join("Watcher");
        var view = sender.Spawn();
        net.Settle();

        var before = net.Server.Stats.BytesOut;
        var sent = Stream(net, [(sender, view)], frames: 600, moving: true);
        net.Settle();

        // A whole state with its layout and batch head takes about 50 bytes; changes take about half that.
        Assert.InRange((net.Server.Stats.BytesOut - before) / (double)sent.Count, 5, 30);

        var received = watcher.Objects.Streams;
        Assert.InRange(received.Count, 10, sent.Count);
        foreach (var (_, values, info) in received)
        {
            var expected = sent.Single(pair => Math.Abs(pair.Key - info.SendTime) < 0.0011).Value;
            Assert.Equal(expected, values);
        }

        Assert.Equal(0, watcher.Client.Stats.MissingStreamBaseline);
        Assert.Equal(0, watcher.Client.Stats.Malformed);
    }

    [Fact]
    public void A_full_room_standing_still_costs_each_player_little_more_than_the_batch_headers()
    {
        var net = new TestNetwork();
        var players = Enumerable.Range(0, 16).Select(i => net.Join($"P{i}")).ToList();
        var avatars = players.Select(p => (p, p.Spawn())).ToList();
        net.Settle();
        Stream(net, avatars, frames: 30, moving: false);

        var before = net.Server.Stats.BytesOut;
        Stream(net, avatars, frames: 120, moving: false);
        var perPlayerPerSecond = (net.Server.Stats.BytesOut - before) / 2.0 / players.Count;

        // 15 batches a second of 15 unchanged objects: a batch head and about six bytes an object.
        Assert.InRange(perPlayerPerSecond, 1000, 1800);
        Assert.All(players, p => Assert.Equal(StateOf(0, moving: false), p.Objects.Streams[^1].Values));
    }
}
