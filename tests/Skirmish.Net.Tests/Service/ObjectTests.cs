/*
 * Checks how spawned objects and remote calls travel between the clients of a room. One client
 * spawns, destroys or calls, the network settles, and the others' recorded Objects and Calls are
 * compared. Late joiners show what the server has cached, and its drop counters show what it
 * refused. Identities tie these together: each player allocates from a block of its own, starting
 * at its actor number times 1000 plus one.
 */
using Skirmish.Net.Server;
using Skirmish.Net.Tests.Harness;
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Tests.Service;

public sealed class ObjectTests
{
    [Fact]
    public void Instantiations_reach_the_others_and_are_cached_for_late_joiners_until_destroyed()
    {
        var net = new TestNetwork();
        var a = net.Join("A");
        var b = net.Join("B");
        var first = a.Spawn("Player");
        var second = a.Spawn("Grenade");
        net.Settle();
        Assert.Equal([first, second], b.Objects.Objects.Keys);
        Assert.Equal(a.Me.ActorNumber, b.Objects.Objects[first].Owner.ActorNumber);

        a.Client.SendDestroy(second);
        net.Settle();
        // Joins after the destroy, so it must receive the first object from the cache and hear
        // nothing of the second.
        var late = net.Join("Late");
        late.Client.Update();

        Assert.Equal([first], b.Objects.Objects.Keys);
        Assert.Equal([first], late.Objects.Objects.Keys);
        Assert.Equal("Player", late.Objects.Objects[first].TemplateName);
    }

    [Fact]
    public void Allocated_identities_lie_in_the_owners_own_range()
    {
        var net = new TestNetwork();
        var a = net.Join("A");
        var b = net.Join("B");

        // Actor 1 starts at 1001 and actor 2 at 2001, so clients can allocate without asking the
        // server and still not collide.
        Assert.Equal(1001, a.Client.AllocateViewId());
        Assert.Equal(2001, b.Client.AllocateViewId());
        Assert.Equal(2002, b.Client.AllocateViewId());
        b.Client.ReleaseViewId(2001);
        // A released identity is handed out again, here in place of 2003.
        Assert.Equal(2001, b.Client.AllocateViewId());
    }

    [Fact]
    public void A_player_cannot_create_under_someone_elses_identity_nor_destroy_what_it_does_not_own()
    {
        var net = new TestNetwork();
        var a = net.Join("A");
        var b = net.Join("B");
        var owned = a.Spawn();
        net.Settle();

        // B is actor 2, so 1500 lies in A's block, and 100 lies below the blocks of both players.
        // With the destroy of A's object that makes the three refusals counted below.
        b.Client.SendInstantiate(1500, "Player", default, System.Numerics.Quaternion.Identity, []);
        b.Client.SendInstantiate(100, "Player", default, System.Numerics.Quaternion.Identity, []);
        b.Client.SendDestroy(owned);
        net.Settle();

        Assert.Equal([owned], b.Objects.Objects.Keys);
        Assert.Equal([owned], a.Objects.Objects.Keys);
        Assert.Equal(3, net.Server.Stats.Dropped(DropReason.NotAllowed));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_leaving_players_objects_go_from_every_client_when_the_room_cleans_up(bool cleanup)
    {
        var net = new TestNetwork();
        var options = new RoomOptions { CleanupOnLeave = cleanup };
        var a = net.Join("A", options: options);
        var b = net.Join("B", options: options);
        var c = net.Join("C", options: options);
        b.Spawn();
        b.Spawn();
        var kept = a.Spawn();
        net.Settle();

        b.Client.LeaveRoom();
        net.Settle();
        var late = net.Join("Late", options: options);

        // B spawned two objects and A one: with clean-up only A's remains, without it all three
        // do.
        var expected = cleanup ? 1 : 3;
        Assert.Equal(expected, a.Objects.Objects.Count);
        Assert.Equal(expected, c.Objects.Objects.Count);
        Assert.Equal(expected, late.Objects.Objects.Count);
        Assert.Contains(kept, late.Objects.Objects.Keys);
        // The player who left ends up with no objects in either case, since it is no longer in the
        // room.
        Assert.Empty(b.Objects.Objects);
    }

    [Fact]
    public void Remote_calls_reach_the_other_clients_in_order_stamped_with_the_true_sender()
    {
        var net = new TestNetwork();
        var clients = Enumerable.Range(0, 4).Select(i => net.Join($"P{i}")).ToList();
        var shooter = clients[2];
        var victim = clients[1].Spawn();
        net.Settle();

        for (var i = 0; i < 20; i++)
        {
            // The loop index travels as the first number of the array, so receivers can check
            // order as well as count.
            shooter.Client.SendRemoteCall(victim, "DamageRemote", RemoteCallTarget.All, [new[] { i, 0, 1 }, shooter.Me.ActorNumber]);
        }

        net.Settle();

        // Even with the target All, the sender gets no copy back from the network.
        Assert.Empty(shooter.Objects.Calls);
        foreach (var receiver in clients.Where(c => c != shooter))
        {
            Assert.Equal(Enumerable.Range(0, 20), receiver.Objects.Calls.Select(call => ((int[])call.Args[0]!)[0]));
            Assert.All(receiver.Objects.Calls, call => Assert.Equal(shooter.Me.ActorNumber, call.Info.Sender.ActorNumber));
            Assert.All(receiver.Objects.Calls, call => Assert.Equal("DamageRemote", call.Method));
        }
    }

    [Fact]
    public void Calls_through_fixed_identities_reach_clients_that_have_the_object_and_are_ignored_elsewhere()
    {
        var net = new TestNetwork();
        var a = net.Join("A");
        var b = net.Join("B");
        var c = net.Join("C");
        // Only B is given the object with this identity; C lacks it, which sets up the two
        // outcomes below.
        b.Objects.FixedViews.Add(166);

        a.Client.SendRemoteCall(166, "Explode", RemoteCallTarget.All, []);
        // By the block rule 7777 would belong to actor 7, who is not in the room. The server drops
        // this call itself, so C counts only the call to 166 as unknown.
        a.Client.SendRemoteCall(7777, "Explode", RemoteCallTarget.All, []);
        net.Settle();

        Assert.Single(b.Objects.Calls);
        Assert.Empty(c.Objects.Calls);
        Assert.Equal(1, c.Client.Stats.UnknownTarget);
        Assert.Equal(1, net.Server.Stats.Dropped(DropReason.UnknownTarget));
    }
}
