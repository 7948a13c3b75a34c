/*
 * Covers the shared property tables of rooms and players: merging, removal, late joining, write
 * permission and the size limit. Each test sends writes through a client's room or player object,
 * lets the TestNetwork settle, then reads the tables and recorded callbacks of the clients
 * concerned. Server statistics confirm that a forbidden write was dropped and not merely
 * overwritten. Settling between writes matters where a test needs one change to be complete before
 * the next begins.
 */
using Skirmish.Net.Server;
using Skirmish.Net.Tests.Harness;
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Tests.Service;

public sealed class PropertyTests
{
    [Fact]
    public void Room_changes_merge_key_by_key_and_reach_everyone_including_the_writer()
    {
        var net = new TestNetwork();
        var clients = Enumerable.Range(0, 4).Select(i => net.Join($"P{i}")).ToList();
        var master = clients[0];

        master.Room.SetCustomProperties(new PropertyTable { { "GameStatus", 0 }, { "TeamAScore", 0 } });
        net.Settle();
        master.Room.SetCustomProperties(new PropertyTable { { "TeamAScore", 1 } });
        net.Settle();

        foreach (var client in clients)
        {
            Assert.Equal(0, client.Room.CustomProperties.Get<int>("GameStatus"));
            Assert.Equal(1, client.Room.CustomProperties.Get<int>("TeamAScore"));
            // A change event names just the keys its write carried, so the second lists TeamAScore
            // alone although GameStatus is still in the table. The writer is among the clients
            // checked.
            Assert.Equal(["room properties GameStatus,TeamAScore", "room properties TeamAScore"],
                client.Callbacks.Events.Where(e => e.StartsWith("room properties", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void Keys_sent_together_arrive_together_and_a_null_removes_a_key()
    {
        var net = new TestNetwork();
        var a = net.Join("A");
        var b = net.Join("B");
        a.Room.SetCustomProperties(new PropertyTable { { "KillLimit", 50 } });
        net.Settle();

        // One table mixes new keys, a player as a value and a null for a key that exists, so all
        // three must survive in a single change.
        a.Room.SetCustomProperties(new PropertyTable
        {
            { "ReferenceTime", 12.5f }, { "HowPlayer", 2 }, { "GameStatus", 1 }, { "WinningPlayer", b.Me }, { "KillLimit", null },
        });
        net.Settle();

        var change = b.Callbacks.RoomChanges[^1];
        // The removed key is listed in the change as well, and the keys keep the order they were
        // written in.
        Assert.Equal(["ReferenceTime", "HowPlayer", "GameStatus", "WinningPlayer", "KillLimit"], change.Keys);
        Assert.False(b.Room.CustomProperties.ContainsKey("KillLimit"));
        // On B the value must resolve to the very object B uses for itself. On A equality is
        // enough, so players compare equal across clients.
        Assert.Same(b.Me, b.Room.CustomProperties.Get<NetworkPlayer>("WinningPlayer"));
        Assert.Equal(b.Me, a.Room.CustomProperties.Get<NetworkPlayer>("WinningPlayer"));
    }

    [Fact]
    public void A_server_clock_time_written_as_float_arrives_as_the_nearest_32_bit_value()
    {
        // Starting near 4,000,000 puts the clock where neighbouring floats are 0.25 apart, which
        // makes the rounding visible.
        var net = new TestNetwork(options: new ServerOptions { ClockStart = 3999990 });
        var a = net.Join("A");
        var b = net.Join("B");
        net.Run(1);
        // Time is moved by exactly the gap between the client's estimate and 4000000.3.
        net.Time.Advance(4000000.3 - a.Client.ServerTime);

        Assert.Equal(4000000.3, a.Client.ServerTime, 0.02);
        a.Room.SetCustomProperties(new PropertyTable { { "ReferenceTime", (float)a.Client.ServerTime } });
        net.Settle();

        // 4000000.3 lies between 4000000.25 and 4000000.5 and is nearer the first. The 0.02
        // tolerance above cannot change that, as the halfway point is 4000000.375.
        Assert.Equal(4000000.25f, b.Room.CustomProperties.Get<float>("ReferenceTime"));
    }

    [Fact]
    public void A_late_joiner_receives_current_room_and_player_properties()
    {
        var net = new TestNetwork();
        var a = net.Join("A");
        a.Room.SetCustomProperties(new PropertyTable { { "GameStatus", 2 } });
        a.Me.SetCustomProperties(new PropertyTable { { "Team", 1 }, { "Kills", 4 } });
        net.Settle();

        // There is no Settle after this Join, so the current properties must be in place by the
        // time it returns.
        var late = net.Join("Late");

        Assert.Equal(2, late.Room.CustomProperties.Get<int>("GameStatus"));
        var first = late.Room.GetPlayer(1)!;
        Assert.Equal(4, first.CustomProperties.Get<int>("Kills"));
        Assert.Equal("A", first.Name);
        Assert.False(first.IsLocal);
        Assert.True(first.IsMasterClient);
        Assert.Equal([1, 2], late.Room.Players.Select(p => p.ActorNumber));
    }

    [Fact]
    public void Only_the_master_client_writes_other_players_properties()
    {
        var net = new TestNetwork();
        var master = net.Join("Master");
        var victim = net.Join("Victim");
        var cheat = net.Join("Cheat");
        victim.Me.SetCustomProperties(new PropertyTable { { "PlayerHP", 100 } });
        net.Settle();

        cheat.Room.GetPlayer(victim.Me.ActorNumber)!.SetCustomProperties(new PropertyTable { { "PlayerHP", 0 } });
        net.Settle();
        Assert.Equal(100, victim.Me.CustomProperties.Get<int>("PlayerHP"));
        // One drop matches the cheat's single write, so the unchanged 100 comes from a refusal and
        // not from a lost message.
        Assert.Equal(1, net.Server.Stats.Dropped(DropReason.NotAllowed));

        master.Room.GetPlayer(victim.Me.ActorNumber)!.SetCustomProperties(new PropertyTable { { "PlayerHP", 65 } });
        net.Settle();
        Assert.Equal(65, victim.Me.CustomProperties.Get<int>("PlayerHP"));
        Assert.Equal(65, cheat.Room.GetPlayer(victim.Me.ActorNumber)!.CustomProperties.Get<int>("PlayerHP"));
        // The most recent change the cheat hears must be the master's write, reported with the
        // victim as its player and the one key written.
        var (player, changes) = cheat.Callbacks.PlayerChanges[^1];
        Assert.Equal(victim.Me.ActorNumber, player.ActorNumber);
        Assert.Equal(["PlayerHP"], changes.Keys);
    }

    [Fact]
    public void A_table_cannot_grow_past_the_server_limit()
    {
        var net = new TestNetwork(options: new ServerOptions { MaxPropertiesPerTable = 3 });
        var a = net.Join("A");

        // With a limit of three, the first write fills the table, the second would add a fourth
        // key and is refused, and the third passes because changing an existing key does not grow
        // it.
        a.Room.SetCustomProperties(new PropertyTable { { "a", 1 }, { "b", 2 }, { "c", 3 } });
        a.Room.SetCustomProperties(new PropertyTable { { "d", 4 } });
        a.Room.SetCustomProperties(new PropertyTable { { "a", 5 } });
        net.Settle();

        // A wrote "d" itself, so its absence here shows that the refused key was taken back on the
        // writer too.
        Assert.Equal(["a", "b", "c"], a.Room.CustomProperties.Keys);
        Assert.Equal(5, a.Room.CustomProperties.Get<int>("a"));
    }
}
