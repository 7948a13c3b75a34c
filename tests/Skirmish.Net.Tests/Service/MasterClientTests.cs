/*
 * Checks who is master of a room as players join, leave, disconnect or hand the role over. Clients
 * join one after another, so their index plus one is their actor number. Each change is followed
 * by Settle and then checked on the clients' own view of the room and in their event log.
 */
using Skirmish.Net.Tests.Harness;

namespace Skirmish.Net.Tests.Service;

public sealed class MasterClientTests
{
    [Fact]
    public void The_creator_is_master_and_actor_numbers_count_from_one()
    {
        var net = new TestNetwork();
        var clients = Enumerable.Range(0, 3).Select(i => net.Join($"P{i}")).ToList();

        Assert.Equal([1, 2, 3], clients.Select(c => c.Me.ActorNumber));
        Assert.True(clients[0].Client.IsMasterClient);
        Assert.All(clients, c => Assert.Equal(1, c.Room.MasterClient!.ActorNumber));
        // The first client hears of the two who came after it, but not of its own entry.
        Assert.Equal(["entered 2", "entered 3"], clients[0].Callbacks.Events.Where(e => e.StartsWith("entered", StringComparison.Ordinal)));
    }

    [Fact]
    public void When_the_master_leaves_the_lowest_remaining_actor_takes_over()
    {
        var net = new TestNetwork();
        var clients = Enumerable.Range(0, 4).Select(i => net.Join($"P{i}")).ToList();
        // Removing actor 2 first leaves a gap, so the role must go from 1 to 3, the lowest number
        // still present, and not simply to the next number.
        clients[1].Client.LeaveRoom();
        net.Settle();

        clients[0].Client.LeaveRoom();
        net.Settle();

        Assert.True(clients[2].Client.IsMasterClient);
        Assert.False(clients[3].Client.IsMasterClient);
        Assert.Equal(["left 2", "left 1", "master 3"], clients[3].Callbacks.Events.Where(e => e.StartsWith("left ", StringComparison.Ordinal) || e.StartsWith("master", StringComparison.Ordinal)));
        Assert.Equal([3, 4], clients[3].Room.Players.Select(p => p.ActorNumber));
    }

    [Fact]
    public void The_master_may_hand_over_and_no_one_else_may_take_it()
    {
        var net = new TestNetwork();
        var a = net.Join("A");
        var b = net.Join("B");
        var c = net.Join("C");

        // The refusal comes back as the return value, without a step of the network; only the
        // master's own call returns true.
        Assert.False(c.Client.SetMasterClient(c.Me));
        Assert.True(a.Client.SetMasterClient(a.Room.GetPlayer(2)!));
        net.Settle();

        Assert.All([a, b, c], client => Assert.Equal(2, client.Room.MasterClient!.ActorNumber));
        Assert.True(b.Client.IsMasterClient);
        Assert.Contains("master 2", c.Callbacks.Events);
    }

    [Fact]
    public void A_disconnect_counts_as_leaving()
    {
        var net = new TestNetwork();
        var a = net.Join("A");
        var b = net.Join("B");

        a.Client.Disconnect();
        net.Settle();

        Assert.True(b.Client.IsMasterClient);
        Assert.Equal(1, b.Room.PlayerCount);
        // The client that disconnects is told that it left the room before it is told that the
        // connection ended.
        Assert.Equal(["left room", "disconnected ClientRequest"], a.Callbacks.Events.TakeLast(2));
    }
}
