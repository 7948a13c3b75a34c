/*
 * Checks how rooms are shared out between shards within one process. The first test uses real UDP
 * clients that all dial the same host port and counts the redirects that bring them to their
 * room's shard. The second works on the shard table alone, with a clock moved by hand, to follow
 * how a room name is claimed, opened, released and placed again.
 */
using System.Net;
using Skirmish.Net.Fleet;
using Skirmish.Net.Hosting;
using Skirmish.Net.Tests.Harness;
using static Skirmish.Net.Tests.Fleet.FleetClient;

namespace Skirmish.Net.Tests.Fleet;

/// <summary>One server process as two shards sharing a lobby in memory.</summary>
[Collection(LoopbackUdpCollection.Name)]
public sealed class ShardTests
{
    [Fact]
    public void Rooms_spread_over_the_shards_and_every_player_of_a_room_meets_on_its_shard()
    {
        using var host = new ShardedServerHost(IPAddress.Loopback, 0, shardCount: 2);
        using var first = new FleetClient(host.Port, "first");
        using var second = new FleetClient(host.Port, "second");
        using var third = new FleetClient(host.Port, "third");
        PumpUntil(() => first.Client.InLobby && second.Client.InLobby && third.Client.InLobby, 15, first, second, third);

        first.Client.JoinOrCreateRoom("stays", Options);
        // Each join finishes before the next begins, so "stays" already weighs on its shard when
        // "moves" is placed, and the outcome is fixed.
        PumpUntil(() => first.Client.InRoom, 10, first, second, third);
        second.Client.JoinOrCreateRoom("moves", Options);
        PumpUntil(() => second.Client.InRoom, 10, first, second, third);
        third.Client.JoinOrCreateRoom("moves", Options);
        PumpUntil(() => third.Client.InRoom && second.Client.CurrentRoom!.PlayerCount == 2, 10, first, second, third);

        // The first client's room opens where the client already is; the second is moved to the
        // other shard, and the third follows to the same room. That leaves one room on each shard.
        Assert.Equal([0, 1, 1], new[] { first, second, third }.Select(client => client.Client.Stats.Redirects));
        Assert.Equal([1, 1], host.Shards.Select(shard => shard.Server.RoomCount));

        using var newcomer = new FleetClient(host.Port, "newcomer");
        PumpUntil(() => newcomer.Lists("stays") && newcomer.Lists("moves"), 10, newcomer, first, second, third);
    }

    [Fact]
    public async Task A_placed_name_waits_for_its_room_then_goes_to_the_least_loaded_shard()
    {
        var time = new ManualTime();
        var table = new ShardTable(time);
        using var a = table.Join("a", "127.0.0.1:1");
        using var b = table.Join("b", "127.0.0.1:2");

        // With both shards empty the name goes to "a". Once "one" is open there, "b" has less load
        // and gets "two".
        Assert.Equal("a", await a.PlaceRoomAsync("v", "one"));
        a.RoomOpened("v", "one");
        Assert.Equal("b", await a.PlaceRoomAsync("v", "two"));
        // Asking again before the room opens gives the same answer, since the claim on the name
        // still stands.
        Assert.Equal("b", await a.PlaceRoomAsync("v", "two"));

        // Nobody came to "two" on b: its claim lapses, and a placement may put it where there is more room.
        time.Advance(ShardTable.ClaimLifetime);
        a.RoomClosed("v", "one");
        Assert.Equal("a", await a.PlaceRoomAsync("v", "two"));
        // A shard's view of the others leaves out the shard itself.
        Assert.Equal(["b"], a.View.Others.Select(shard => shard.Id));
    }

    /// <summary>
    /// Stands still until Advance is called, so a claim can be made to lapse without real waiting.
    /// </summary>
    private sealed class ManualTime : TimeProvider
    {
        private DateTimeOffset now = DateTimeOffset.UnixEpoch;

        public void Advance(TimeSpan by) => now += by;

        public override DateTimeOffset GetUtcNow() => now;
    }
}
