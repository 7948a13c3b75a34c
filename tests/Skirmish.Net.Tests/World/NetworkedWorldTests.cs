/*
 * Runs two or three worlds against one embedded server and checks that spawned objects, remote
 * calls, streamed values and removals come out the same in each. A test calls Join once per world,
 * acts through Net(world) on one of them, lets virtual time pass, then looks at the copies in the
 * others by view id. Nothing crosses between worlds until the host runs, so an assertion placed
 * before Settle sees the sender's side alone. The order of the Join calls matters, because it
 * decides actor numbers and who is master.
 */
using System.Numerics;
using Skirmish.Net.Client;
using Skirmish.Net.Hosting;
using Skirmish.Platform.Hosting;
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Tests.World;

/// <summary>Several worlds and an embedded server in lock-step on the host's virtual clock.</summary>
public sealed class NetworkedWorldTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly EmbeddedServer server;
    private readonly List<Platform.Kernel.World> worlds = [];

    public NetworkedWorldTests()
    {
        // Sharing the host's clock makes server time advance with the worlds, so waits and time
        // stamps don't depend on real time.
        server = new EmbeddedServer(host.Clock);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Returns a world that is already in the room. Both waits run the whole host, so worlds joined
    /// earlier move on too. The first to join becomes actor 1, the next actor 2, and the tests rely
    /// on that.
    /// </summary>
    private Platform.Kernel.World Join(string name)
    {
        var world = host.CreateWorld(name, configure: o => o with { ThrowComponentExceptions = true });
        // One server serves the whole test: the first Join adds it and later ones find it present.
        if (!host.Participants.Contains(server))
        {
            host.Add(server);
        }

        // The template has to exist before the room is entered, since a late joiner receives
        // objects spawned earlier and builds them from its own "Player".
        var template = world.Templates.Create("Player");
        template.AddComponent<NetworkView>();
        template.AddComponent<TestAvatar>();
        var module = NetworkModule.Attach(world, server.CreateClient());
        module.Client.LocalPlayerName = name;
        module.Client.Connect("v2.7.7");
        // A room can be asked for once the lobby is reached, so the two waits can't be merged or
        // swapped.
        Assert.True(host.RunUntil(() => module.Client.InLobby, 5));
        module.Client.JoinOrCreateRoom("Room", new RoomOptions { MaxPlayers = 16 });
        Assert.True(host.RunUntil(() => module.Client.InRoom, 5));
        worlds.Add(world);
        return world;
    }

    private static NetworkModule Net(Platform.Kernel.World world) => world.Network;

    /// <summary>
    /// Throws instead of returning null when the view or its avatar is absent, so a missing copy
    /// fails with the view id and world name.
    /// </summary>
    private static TestAvatar AvatarOf(Platform.Kernel.World world, int viewId) =>
        Net(world).Find(viewId)?.GameObject.GetComponent<TestAvatar>() ?? throw new InvalidOperationException($"No view {viewId} in {world.Name}.");

    /// <summary>
    /// Gives a message time to go through the server and be dispatched in the other worlds.
    /// </summary>
    private void Settle() => host.RunFor(0.25);

    [Fact]
    public void Networked_instantiation_copies_the_template_everywhere_with_the_identity_set_before_awake()
    {
        var a = Join("A");
        var b = Join("B");

        var mine = Net(a).Instantiate("Player", new Vector3(1, 2, 3), Quaternion.Identity, 7);
        var viewId = mine.GetComponent<NetworkView>()!.ViewId;
        Settle();
        // Joins after the object was spawned and delivered, so its copy must come from what the
        // room remembers, not from the live message.
        var late = Join("Late");

        foreach (var world in new[] { a, b, late })
        {
            var view = Net(world).Find(viewId)!;
            Assert.Equal("Player(Clone)", view.GameObject.Name);
            Assert.Equal(viewId, view.GameObject.GetComponent<TestAvatar>()!.ViewIdSeenInAwake);
            Assert.Equal(1, view.Owner!.ActorNumber);
            Assert.Equal(world == a, view.IsMine);
            Assert.Equal([7], view.InstantiationData);
            Assert.Equal(new Vector3(1, 2, 3), view.Transform.Position);
        }
    }

    [Fact]
    public void A_call_to_all_runs_on_the_sender_inside_the_call_then_on_the_others_and_others_excludes_the_sender()
    {
        var a = Join("A");
        var b = Join("B");
        var c = Join("C");
        // B owns the object but C makes the calls, which shows that a caller needn't be the owner.
        var viewId = Net(b).Instantiate("Player", Vector3.Zero, Quaternion.Identity).GetComponent<NetworkView>()!.ViewId;
        Settle();
        var shooterView = Net(c).Find(viewId)!;

        // The trailing 3 is the killerId argument; the "from 3" in the log is C's actor number,
        // which the receiver takes from MessageInfo.
        shooterView.RemoteCall("DamageRemote", RemoteCallTarget.All, new[] { 5, 0, 1 }, 3);
        // Checked before any Settle: C has already run the call while A has heard nothing.
        Assert.Equal(["DamageRemote 5,0,1 by 3 from 3"], AvatarOf(c, viewId).Log);
        Assert.Empty(AvatarOf(a, viewId).Log);
        shooterView.RemoteCall("FireRemoteRPC", RemoteCallTarget.Others);
        Settle();

        Assert.Equal(["DamageRemote 5,0,1 by 3 from 3", "FireRemoteRPC"], AvatarOf(a, viewId).Log);
        Assert.Equal(["DamageRemote 5,0,1 by 3 from 3", "FireRemoteRPC"], AvatarOf(b, viewId).Log);
        Assert.Equal(["DamageRemote 5,0,1 by 3 from 3"], AvatarOf(c, viewId).Log);
    }

    [Fact]
    public void Peers_cannot_reach_unmarked_methods_nor_call_with_wrong_arguments_or_missing_objects()
    {
        var a = Join("A");
        var b = Join("B");
        var viewId = Net(a).Instantiate("Player", Vector3.Zero, Quaternion.Identity).GetComponent<NetworkView>()!.ViewId;
        Settle();
        // Sending through the client skips NetworkView.RemoteCall, so the malformed calls reach A
        // as written.
        var link = (RoomClient)Net(b).Client;

        link.SendRemoteCall(viewId, "NotCallable", RemoteCallTarget.Others, []);
        // One argument for a method that takes none; the next call passes a string where int[] is
        // declared, and the last names a view that doesn't exist.
        link.SendRemoteCall(viewId, "FireRemoteRPC", RemoteCallTarget.Others, [1]);
        link.SendRemoteCall(viewId, "DamageRemote", RemoteCallTarget.Others, ["5", 3]);
        link.SendRemoteCall(166, "Explode", RemoteCallTarget.Others, []);
        Settle();

        Assert.Empty(AvatarOf(a, viewId).Log);
        // Four bad messages give four counts, and none of them throws out of the host's run.
        Assert.Equal(4, Net(a).Unhandled);
    }

    [Fact]
    public void The_owner_streams_its_values_at_the_tick_and_the_others_read_them_with_the_send_time()
    {
        var a = Join("A");
        var b = Join("B");
        var mine = Net(a).Instantiate("Player", Vector3.Zero, Quaternion.Identity).GetComponent<TestAvatar>()!;
        var viewId = mine.GameObject.GetComponent<NetworkView>()!.ViewId;
        Settle();

        mine.Position = new Vector3(4, 5, 6);
        mine.WeaponIndex = 2;
        mine.Firing = true;
        host.RunFor(1);

        var copy = AvatarOf(b, viewId);
        Assert.Equal(new Vector3(4, 5, 6), copy.Position);
        Assert.Equal((2, true), (copy.WeaponIndex, copy.Firing));
        // The list fills from the moment the copy exists, so reads during Settle count as well as
        // those in the following second. Changing either duration shifts this range.
        Assert.InRange(copy.StreamSendTimes.Count, 17, 20);
        Assert.InRange(Net(b).Client.ServerTime - copy.StreamSendTimes[^1], 0, 0.15);
        Assert.Empty(mine.StreamSendTimes);
    }

    [Fact]
    public void A_stream_value_of_the_wrong_type_stops_reading_that_message()
    {
        var a = Join("A");
        var b = Join("B");
        var mine = Net(a).Instantiate("Player", Vector3.Zero, Quaternion.Identity);
        // Turned off before the host runs again, so no regular stream can overwrite the hand-made
        // message or add a send time.
        mine.GetComponent<TestAvatar>()!.Streaming = false;
        var viewId = mine.GetComponent<NetworkView>()!.ViewId;
        Settle();
        var copy = AvatarOf(b, viewId);
        var link = (RoomClient)Net(a).Client;

        // The second value is an int where OnStreamRead expects a vector.
        link.SendStream([new StreamEntry(viewId, [new Vector3(9, 9, 9), 1, 5, true, 0])]);
        Settle();

        // Values read before the mismatch stay: Position was assigned, while WeaponIndex keeps its
        // initial -1 and no send time is added.
        Assert.Equal(new Vector3(9, 9, 9), copy.Position);
        Assert.Equal(-1, copy.WeaponIndex);
        Assert.Empty(copy.StreamSendTimes);
        Assert.True(Net(b).Unhandled >= 1);
    }

    [Fact]
    public void Fixed_identities_make_local_copies_one_object_owned_by_the_master()
    {
        var a = Join("A");
        var b = Join("B");
        var views = new[] { a, b }.Select(world =>
        {
            var controller = world.CreateObject("RoomController");
            var view = controller.AddComponent<NetworkView>();
            controller.AddComponent<TestAvatar>();
            // The same id given by hand in both worlds ties the two separately created objects
            // together, with no Instantiate involved.
            view.ViewId = 100;
            return view;
        }).ToArray();

        views[1].RemoteCall("SendChatRemote", RemoteCallTarget.All, " B ", "hi", 1, false);
        Settle();

        Assert.True(views[0].IsMine);
        Assert.False(views[1].IsMine);
        // The sender string keeps its spaces, hence the double space before B.
        Assert.Equal(["chat  B : hi"], views[0].GameObject.GetComponent<TestAvatar>()!.Log);
    }

    [Fact]
    public void Destroying_by_the_owner_and_leaving_remove_the_copies_everywhere()
    {
        var a = Join("A");
        var b = Join("B");
        var destroyed = Net(b).Instantiate("Player", Vector3.Zero, Quaternion.Identity);
        var destroyedId = destroyed.GetComponent<NetworkView>()!.ViewId;
        var left = Net(b).Instantiate("Player", Vector3.Zero, Quaternion.Identity).GetComponent<NetworkView>()!.ViewId;
        Settle();
        // A joined first, yet it may not destroy an object that B owns.
        Assert.Throws<InvalidOperationException>(() => Net(a).Destroy(Net(a).Find(left)!.GameObject));

        Net(b).Destroy(destroyed);
        Settle();
        Assert.Null(Net(a).Find(destroyedId));
        Assert.NotNull(Net(a).Find(left));

        Net(b).Client.LeaveRoom();
        Settle();
        Assert.Null(Net(a).Find(left));
        Assert.Null(Net(b).Find(left));
        // Looks for components rather than ids, so an object that lost its registration but stayed
        // in the world would be caught.
        Assert.Empty(a.FindObjectsOfType<TestAvatar>());
    }

    [Fact]
    public void Nothing_is_dispatched_to_a_world_while_its_dispatch_is_paused()
    {
        var a = Join("A");
        var b = Join("B");
        Net(b).Client.IsDispatchPaused = true;

        var viewId = Net(a).Instantiate("Player", Vector3.Zero, Quaternion.Identity).GetComponent<NetworkView>()!.ViewId;
        Settle();
        Assert.Null(Net(b).Find(viewId));

        Net(b).Client.IsDispatchPaused = false;
        // A single frame is enough because the spawn was held during the pause, not dropped.
        host.Step(1f / 60);
        Assert.NotNull(Net(b).Find(viewId));
    }
}
