/*
 * Tests the server's per-sender message limit at three loads: normal play, a burst that must be
 * delayed, and a flood that ends the connection. Fire produces numbered shots, each sent both as a
 * remote call and as a property write, and ShotsSeen reads the calls back from a receiver.
 * Comparing those numbers with 1 to n reveals lost, repeated or reordered calls. The server's Held
 * and DroppedTotal counters tell delay apart from loss.
 */
using Skirmish.Net.Server;
using Skirmish.Net.Tests.Harness;
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Tests.Service;

public sealed class RateLimitTests
{
    /// <summary>Sends <paramref name="perSecond"/> shots a second from each of <paramref name="shooters"/> still in
    /// the room for <paramref name="seconds"/>: each a call on its avatar and a write of its own "Shots" property.
    /// Returns the shots each fired.</summary>
    private static int[] Fire(TestNetwork net, IReadOnlyList<(TestClient Client, int View)> shooters, double perSecond, double seconds)
    {
        var shots = new int[shooters.Count];
        var end = net.Time.Now + seconds;
        var next = net.Time.Now;
        while (net.Time.Now < end)
        {
            // Several shots can fall due within one network step, so this loop catches up before
            // stepping. The rate then holds even when it is higher than the step rate.
            while (next <= net.Time.Now)
            {
                next += 1 / perSecond;
                for (var i = 0; i < shooters.Count; i++)
                {
                    var (client, view) = shooters[i];
                    // A shooter that has been disconnected stops firing and its count stays where
                    // it was, while the others carry on.
                    if (!client.Client.InRoom)
                    {
                        continue;
                    }

                    // Counting starts at 1, and the call and the property carry the same number,
                    // so the last property value equals the number of shots fired.
                    var shot = ++shots[i];
                    client.Client.SendRemoteCall(view, "Shoot", RemoteCallTarget.Others, [shot]);
                    client.Me.SetCustomProperties(new PropertyTable { { "Shots", shot } });
                }
            }

            net.Step();
        }

        return shots;
    }

    /// <summary>
    /// Arrival order is kept, so an equality check on the result also checks the order.
    /// </summary>
    private static int[] ShotsSeen(TestClient receiver, int view) =>
        [.. receiver.Objects.Calls.Where(call => call.ViewId == view).Select(call => (int)call.Args[0]!)];

    [Fact]
    public void A_full_room_firing_ten_shots_a_second_each_loses_nothing()
    {
        var net = new TestNetwork();
        var players = Enumerable.Range(0, 16).Select(i => net.Join($"P{i}")).ToList();
        var shooters = players.Select(player => (player, player.Spawn())).ToList();
        net.Settle();

        var shots = Fire(net, shooters, perSecond: 10, seconds: 3);
        net.Settle();

        // Shooters that stay in the room fire equally often, so the first count serves for them
        // all.
        var expected = Enumerable.Range(1, shots[0]).ToArray();
        foreach (var receiver in players)
        {
            foreach (var (shooter, view) in shooters.Where(s => s.player != receiver))
            {
                Assert.Equal(expected, ShotsSeen(receiver, view));
                Assert.Equal(shots[0], receiver.Room.GetPlayer(shooter.Me.ActorNumber)!.CustomProperties.Get<int>("Shots"));
            }
        }

        Assert.Equal(0, net.Server.Stats.DroppedTotal);
    }

    [Fact]
    public void A_sender_over_its_limit_is_slowed_and_loses_nothing()
    {
        var net = new TestNetwork(options: new ServerOptions { MessagesPerSecond = 120, MessageBurst = 240 });
        var writer = net.Join("Writer");
        var reader = net.Join("Reader");
        var view = writer.Spawn();
        net.Settle();

        // 180 calls and 180 writes a second for 4 s is three times the rate.
        var shots = Fire(net, [(writer, view)], perSecond: 180, seconds: 4)[0];
        // Without held messages the limit was not reached and the checks below would prove
        // nothing.
        Assert.True(net.Server.Stats.Held > 0);
        // Firing sends 4 × 360 = 1440 messages. A burst of 240 plus 4 × 120 lets about 720 through
        // meanwhile, and the other 720 need about 6 s at 120 a second, which fits in 10.
        net.Run(10);

        Assert.Equal(Enumerable.Range(1, shots), ShotsSeen(reader, view));
        Assert.Equal(shots, reader.Room.GetPlayer(writer.Me.ActorNumber)!.CustomProperties.Get<int>("Shots"));
        Assert.True(writer.Client.InRoom);
        Assert.Equal(0, net.Server.Stats.DroppedTotal);
    }

    [Fact]
    public void A_sustained_flood_disconnects_the_sender_with_a_reason_its_client_reports()
    {
        var net = new TestNetwork(options: new ServerOptions { MaxHeldMessages = 200 });
        var flooder = net.Join("Flooder");
        var bystander = net.Join("Bystander");
        var view = flooder.Spawn();
        net.Settle();

        // Two messages a shot make 1200 a second, enough to push the backlog past 200 held
        // messages.
        Fire(net, [(flooder, view)], perSecond: 600, seconds: 2);
        net.Settle();

        Assert.Contains("disconnected ServerClosed", flooder.Callbacks.Events);
        Assert.Contains("rate limit", flooder.Client.ServerCloseReason);
        Assert.True(bystander.Client.InRoom);
        // The flooder must also have left the room as others see it, leaving the bystander alone.
        Assert.Single(bystander.Room.Players);
    }
}
