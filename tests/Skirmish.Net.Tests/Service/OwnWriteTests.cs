/*
 * Checks how custom property writes behave between the moment a client makes them and the moment
 * the server's answer returns. The tests build a TestNetwork, join clients, write through room or
 * player objects and compare the tables before and after Settle. Reads taken before the network
 * steps show the writer's local state, while reads after it show what the server's order made of
 * the writes. The later tests cover refusals, which reach the sender through the OnRefusal
 * callback, and the last one sends hand-altered bytes beneath the client.
 */
using Skirmish.Net.Client;
using Skirmish.Net.Protocol;
using Skirmish.Net.Server;
using Skirmish.Net.Tests.Harness;
using Skirmish.Net.Transport;
using Skirmish.Net.Transport.InProcess;
using Skirmish.Net.Wire;
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Tests.Service;

/// <summary>A writer reads its own property writes at once; the server's order still decides between writers.</summary>
public sealed class OwnWriteTests
{
    private static readonly LinkConditions Lagging = new() { LatencySeconds = 0.08, JitterSeconds = 0.02, Seed = 5 };

    /// <summary>
    /// The new value is computed from the caller's own view of the table, so repeated hits add up
    /// only if the previous write can already be read back.
    /// </summary>
    private static void Hit(NetworkPlayer victim, int damage) =>
        victim.SetCustomProperties(new PropertyTable { { "PlayerHP", victim.CustomProperties.Get<int>("PlayerHP") - damage } });

    [Fact]
    public void Pellets_read_modify_written_in_one_frame_all_count_on_every_client()
    {
        var net = new TestNetwork(Lagging);
        var master = net.Join("Master");
        var victim = net.Join("Victim");
        var watcher = net.Join("Watcher");
        victim.Me.SetCustomProperties(new PropertyTable { { "PlayerHP", 100 } });
        net.Settle();

        var seen = master.Room.GetPlayer(victim.Me.ActorNumber)!;
        // No network step happens inside the loop, so the sequence 100, 70, 40, 10 depends on
        // local reads alone. If reads waited for the server, all three pellets would write 70.
        for (var pellet = 0; pellet < 3; pellet++)
        {
            Hit(seen, 30);
        }

        Assert.Equal(10, seen.CustomProperties.Get<int>("PlayerHP"));
        net.Settle();
        foreach (var client in new[] { master, victim, watcher })
        {
            Assert.Equal(10, client.Room.GetPlayer(victim.Me.ActorNumber)!.CustomProperties.Get<int>("PlayerHP"));
            // Four changes are the initial 100 plus three pellets. The master both applies its
            // writes locally and gets them back from the server, and must still report each one
            // once.
            Assert.Equal(4, client.Callbacks.PlayerChanges.Count(change => change.Player.ActorNumber == victim.Me.ActorNumber));
        }
    }

    [Fact]
    public void A_grenade_that_kills_two_adds_two_to_the_killer_and_the_score_on_every_client()
    {
        var net = new TestNetwork(Lagging);
        var master = net.Join("Master");
        var thrower = net.Join("Thrower");
        var others = new[] { net.Join("V1"), net.Join("V2") };
        net.Settle();

        var killer = master.Room.GetPlayer(thrower.Me.ActorNumber)!;
        // Both passes run without a network step. Kills goes from absent to 1 and then 2, and
        // TeamAScore from absent, read as 0, to 1 and then 2.
        foreach (var _ in others)
        {
            killer.SetCustomProperties(new PropertyTable { { "Kills", killer.CustomProperties.TryGet<int>("Kills", out var kills) ? kills + 1 : 1 } });
            var score = master.Room.CustomProperties.TryGet<int>("TeamAScore", out var held) ? held : 0;
            master.Room.SetCustomProperties(new PropertyTable { { "TeamAScore", score + 1 } });
        }

        net.Settle();
        foreach (var client in others.Append(master).Append(thrower))
        {
            Assert.Equal(2, client.Room.GetPlayer(thrower.Me.ActorNumber)!.CustomProperties.Get<int>("Kills"));
            Assert.Equal(2, client.Room.CustomProperties.Get<int>("TeamAScore"));
            Assert.Equal(2, client.Callbacks.RoomChanges.Count);
        }
    }

    [Fact]
    public void An_echo_never_undoes_a_newer_local_write_and_all_clients_end_in_the_servers_order()
    {
        var net = new TestNetwork(Lagging);
        var a = net.Join("A");
        var b = net.Join("B");
        a.Room.SetCustomProperties(new PropertyTable { { "GameStatus", 1 } });
        // Running 0.05 s is less than the 0.08 s latency, so the answer to the first write is
        // still under way when A writes 2.
        net.Run(0.05);
        a.Room.SetCustomProperties(new PropertyTable { { "GameStatus", 2 } });
        b.Room.SetCustomProperties(new PropertyTable { { "GameStatus", 7 } });

        var seenByA = new List<int>();
        // Three room writes give three changes on A, its own two included. Reading after every
        // step catches even a brief return to an older value.
        while (a.Callbacks.RoomChanges.Count < 3)
        {
            net.Step();
            seenByA.Add(a.Room.CustomProperties.Get<int>("GameStatus"));
        }

        // The echo of 1 arrives after A has already written 2, so applying it blindly would show
        // up here as a 1.
        Assert.DoesNotContain(1, seenByA);
        net.Settle();
        // The clients are compared with each other and not with a fixed number, because jitter may
        // let either 2 or 7 reach the server last.
        Assert.Equal(a.Room.CustomProperties.Get<int>("GameStatus"), b.Room.CustomProperties.Get<int>("GameStatus"));
    }

    [Fact]
    public void A_refused_write_is_undone_on_the_writer_and_the_writer_hears_why()
    {
        var refusals = new List<string>();
        var net = new TestNetwork();
        net.Join("Master");
        var victim = net.Join("Victim");
        var cheat = net.Join("Cheat", clientOptions: new ClientOptions { OnRefusal = refusals.Add });
        victim.Me.SetCustomProperties(new PropertyTable { { "PlayerHP", 100 } });
        net.Settle();

        var target = cheat.Room.GetPlayer(victim.Me.ActorNumber)!;
        // Cheat joined third, so it is neither the master nor the owner of this player. One key
        // exists already and the other is new, which exercises both kinds of undo.
        target.SetCustomProperties(new PropertyTable { { "PlayerHP", 0 }, { "Invented", 1 } });
        // Before the server has answered, the writer already reads its own 0.
        Assert.Equal(0, target.CustomProperties.Get<int>("PlayerHP"));
        net.Settle();

        // Undoing restores the former value of an existing key and removes a key that had none.
        // One refusal line covers the whole table.
        Assert.Equal(100, target.CustomProperties.Get<int>("PlayerHP"));
        Assert.False(target.CustomProperties.ContainsKey("Invented"));
        Assert.Contains("master client", Assert.Single(refusals), StringComparison.Ordinal);
    }

    [Fact]
    public void A_non_finite_value_is_refused_alone_and_the_valid_keys_sent_with_it_arrive()
    {
        var refusals = new List<string>();
        var net = new TestNetwork();
        var a = net.Join("A", clientOptions: new ClientOptions { OnRefusal = refusals.Add });
        var b = net.Join("B");

        // One valid int travels with a NaN float and a vector that has a single infinite
        // component, so the check has to look inside vectors as well.
        a.Me.SetCustomProperties(new PropertyTable { { "Kills", 3 }, { "Aim", float.NaN }, { "Spot", new System.Numerics.Vector3(1, float.PositiveInfinity, 0) } });
        net.Settle();

        var seen = b.Room.GetPlayer(a.Me.ActorNumber)!.CustomProperties;
        Assert.Equal(3, seen.Get<int>("Kills"));
        Assert.Equal(["Kills"], seen.Keys);
        // The refused keys must be missing from the writer's own table too, or it would hold
        // values that nobody else has.
        Assert.Equal(["Kills"], a.Me.CustomProperties.Keys);
        // Aim and Spot are reported separately, giving two lines.
        Assert.Equal(2, refusals.Count);
        Assert.All(refusals, line => Assert.Contains("non-finite", line, StringComparison.Ordinal));
    }

    [Fact]
    public void A_write_the_server_cannot_read_is_refused_to_its_sender_and_the_others_lose_nothing()
    {
        var refusals = new List<string>();
        var net = new TestNetwork();
        // Keeping the transport in hand lets the test send raw bytes on the same connection that
        // the forger's client uses.
        var transport = net.Network.CreateClient();
        var a = net.Join("A");
        var forger = net.AddClient("Forger", new ClientOptions { OnRefusal = refusals.Add }, transport);
        forger.Client.Connect(TestNetwork.Version);
        net.RunUntil(() => forger.Client.InLobby);
        forger.Client.JoinOrCreateRoom("Room", new RoomOptions());
        net.RunUntil(() => forger.Client.InRoom);

        // The forger names its own actor, so the refusal comes from the unreadable value and not
        // from a lack of permission.
        transport.Send(ForgedNaN(forger.Me.ActorNumber), Delivery.ReliableOrdered);
        net.RunUntil(() => refusals.Count > 0);

        Assert.Contains("Non-finite", refusals[0], StringComparison.Ordinal);
        Assert.Equal(1, net.Server.Stats.Dropped(DropReason.Malformed));
        // A later write by A must still reach the forger, which shows that the malformed message
        // did not end the room's traffic.
        a.Room.SetCustomProperties(new PropertyTable { { "GameStatus", 1 } });
        net.RunUntil(() => forger.Room.CustomProperties.ContainsKey("GameStatus"));
    }

    /// <summary>A player property write whose one value is a float NaN, as only a forged client could send it.</summary>
    private static byte[] ForgedNaN(int actor)
    {
        var writer = new WireWriter();
        ClientToServer.WriteSetPlayerProperties(writer, actor, new PropertyTable { { "Aim", 1f } });
        var bytes = writer.ToArray();
        // The table holds one float, written last, so the final four bytes are its value.
        // Overwriting them keeps the rest of the message well formed; another key or a trailing
        // field would break this.
        BitConverter.GetBytes(float.NaN).CopyTo(bytes, bytes.Length - 4);
        return bytes;
    }
}
