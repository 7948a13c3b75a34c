/*
 * Checks the per-link numbering of names in relayed calls and property changes: a name travels in
 * full the first time and as a small number afterwards. LinkRelayWriter and LinkRelayReader each
 * keep a table that grows with the messages, so a pair must start together and see the same
 * messages in the same order. The helpers encode through a writer and decode through
 * ServerToClient.Read with the matching reader. The last test runs the same mechanism through
 * whole clients on a test network, across a reconnect.
 */
using Skirmish.Net.Protocol;
using Skirmish.Net.Tests.Harness;
using Skirmish.Net.Wire;
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Tests.Wire;

public sealed class LinkRelayTests
{
    /// <summary>
    /// Throws on any lookup, so a message in these tests that needed a player resolved would fail
    /// the test.
    /// </summary>
    private sealed class NoPlayers : IPlayerDirectory
    {
        public NetworkPlayer Resolve(int actorNumber) => throw new InvalidOperationException("No players here.");
    }

    private static readonly byte[] NoArgs = [0, 0];

    /// <summary>
    /// The WireWriter is new for each message, but the LinkRelayWriter comes from the caller
    /// because it remembers which names the link has numbered. Calling this twice with the same
    /// arguments can therefore give different bytes.
    /// </summary>
    private static byte[] Write(LinkRelayWriter writer, int actor, int viewId, string method, RemoteCallTarget target, double sendTime)
    {
        var w = new WireWriter();
        writer.WriteCall(w, actor, viewId, method, target, sendTime, NoArgs);
        return w.ToArray();
    }

    private static RemoteCallRelayedMessage Read(LinkRelayReader reader, byte[] message) =>
        Assert.IsType<RemoteCallRelayedMessage>(ServerToClient.Read(message, WireLimits.Default, new NoPlayers(), reader));

    /// <summary>
    /// The relay writer takes changes in raw form, so the table is encoded and read back as a
    /// RawTable first.
    /// </summary>
    private static RawTable Raw(PropertyTable table)
    {
        var w = new WireWriter();
        ValueCodec.WriteTable(w, table);
        var reader = new WireReader(w.WrittenSpan, WireLimits.Default);
        return RawTable.Read(ref reader);
    }

    private static ServerMessage Relay(LinkRelayReader reader, Action<WireWriter> write)
    {
        var w = new WireWriter();
        write(w);
        return ServerToClient.Read(w.WrittenSpan, WireLimits.Default, new NoPlayers(), reader);
    }

    [Fact]
    public void Property_changes_share_the_link_s_numbers_with_calls_and_keep_their_keys_values_and_order()
    {
        var writer = new LinkRelayWriter();
        var reader = new LinkRelayReader();

        var read = Assert.IsType<PlayerPropertiesChangedMessage>(
            Relay(reader, w => writer.WritePlayerPropertiesChanged(w, 2, 3, Raw(new PropertyTable { { "PlayerHP", 75 }, { "Team", "A" } }))));
        Assert.Equal((2, 3), (read.SenderActor, read.TargetActor));
        Assert.Equal([("PlayerHP", (object?)75), ("Team", "A")], read.Changes.Select(pair => (pair.Key, pair.Value)));

        // Written without the Relay helper because the length of this message is checked at the
        // end.
        var again = new WireWriter();
        // Both keys are known by now and come in the opposite order, so numbers must not impose
        // their own. The values are small on purpose: "B" takes a tag, two length bytes and one
        // letter, and 50 a tag and one byte, which makes 12 bytes in all.
        writer.WritePlayerPropertiesChanged(again, 2, 3, Raw(new PropertyTable { { "Team", "B" }, { "PlayerHP", 50 } }));
        var repeat = Assert.IsType<PlayerPropertiesChangedMessage>(ServerToClient.Read(again.WrittenSpan, WireLimits.Default, new NoPlayers(), reader));
        Assert.Equal([("Team", (object?)"B"), ("PlayerHP", 50)], repeat.Changes.Select(pair => (pair.Key, pair.Value)));

        // A method named like a property key reads back correctly, though the name was first seen
        // as a key.
        Assert.Equal("PlayerHP", Read(reader, Write(writer, 2, 2001, "PlayerHP", RemoteCallTarget.All, 1)).Method);
        var room = Assert.IsType<RoomPropertiesChangedMessage>(
            Relay(reader, w => writer.WriteRoomPropertiesChanged(w, 1, Raw(new PropertyTable { { "PlayerHP", null }, { "Round", 4 } }))));
        Assert.Equal([("PlayerHP", (object?)null), ("Round", 4)], room.Changes.Select(pair => (pair.Key, pair.Value)));

        // Opcode, two actors, the count, two numbered keys, a one-letter string and a small number.
        Assert.Equal(1 + 2 + 1 + 2 + 4 + 2, again.Length);
    }

    [Fact]
    public void Calls_round_trip_on_one_link_and_a_repeated_method_travels_as_its_number()
    {
        (int Actor, int View, string Method, RemoteCallTarget Target, double Time)[] calls =
        [
            (2, 2001, "DamageRemote", RemoteCallTarget.All, 125.0625),
            (3, 3001, "DamageRemote", RemoteCallTarget.Others, 125.070),
            (3, 166, "Explode", RemoteCallTarget.All, 125.050),      // a fixed view, sent earlier than the call before
            (2, 2002, "DamageRemote", RemoteCallTarget.Others, 9_000_000.001),
            (14, 14_999, "Explode", RemoteCallTarget.Others, 0),
        ];
        var writer = new LinkRelayWriter();
        var reader = new LinkRelayReader();
        var sizes = new List<int>();
        foreach (var (actor, view, method, target, time) in calls)
        {
            var message = Write(writer, actor, view, method, target, time);
            sizes.Add(message.Length);
            var read = Read(reader, message);

            Assert.Equal((actor, view, method, target), (read.SenderActor, read.ViewId, read.Method, read.Target));
            // Send times travel in whole milliseconds. 125.0625 lies exactly halfway, and
            // Math.Round takes it to the even 125.062, so the wire has to settle the tie the same
            // way.
            Assert.Equal(Math.Round(time, 3), read.SendTime, 9);
        }

        // Opcode, sender, view, number and target, time step, and the empty argument list.
        Assert.Equal(1 + 1 + 1 + 1 + 1 + 2, sizes[1]);
        // The first call spells out its 12-letter method and so needs at least 7 + 12 + 2 = 21
        // bytes. The second names the same method from another sender and view in 7, so numbers
        // belong to the link and not to a sender.
        Assert.True(sizes[0] >= sizes[1] + "DamageRemote".Length + 2);
    }

    [Fact]
    public void Past_the_table_s_size_new_names_travel_written_out_and_numbered_ones_keep_their_numbers()
    {
        var writer = new LinkRelayWriter();
        var reader = new LinkRelayReader();
        // Three names more than the table holds, so the last three never get a number.
        var names = Enumerable.Range(0, LinkRelayWriter.MaxNames + 3).Select(i => $"M{i}").ToList();
        // The first pass introduces the names and the second repeats them, which shows that the
        // overflow neither displaced nor shifted the earlier numbers.
        foreach (var name in names.Concat(names))
        {
            Assert.Equal(name, Read(reader, Write(writer, 1, 1001, name, RemoteCallTarget.All, 1)).Method);
        }

        Assert.True(Write(writer, 1, 1001, names[^1], RemoteCallTarget.All, 1).Length > Write(writer, 1, 1001, names[0], RemoteCallTarget.All, 1).Length);
    }

    [Fact]
    public void A_number_the_link_never_defined_is_refused()
    {
        var writer = new LinkRelayWriter();
        var message = Write(writer, 1, 1001, "Fire", RemoteCallTarget.All, 1);
        // The same call again, but this message carries only the number that the previous one
        // defined.
        var repeat = Write(writer, 1, 1001, "Fire", RemoteCallTarget.All, 1);

        Assert.Throws<MalformedMessageException>(() => Read(new LinkRelayReader(), repeat));
        var reader = new LinkRelayReader();
        Read(reader, message);
        // The reader has just learned the number from the first message, so the refusal that
        // follows is due to Reset alone.
        reader.Reset();
        Assert.Throws<MalformedMessageException>(() => Read(reader, repeat));
    }

    [Fact]
    public void A_client_that_reconnects_reads_the_new_link_s_numbers_afresh()
    {
        var net = new TestNetwork();
        var a = net.Join("A");
        var b = net.Join("B");
        var view = a.Spawn();
        // Settling first lets the spawned object reach the other client before a call is addressed
        // to it.
        net.Settle();
        a.Client.SendRemoteCall(view, "Alpha", RemoteCallTarget.Others, []);
        a.Room.SetCustomProperties(new PropertyTable { { "Phase", 1 } });
        net.Settle();

        b.Client.Disconnect();
        net.Settle();
        b.Client.Connect(TestNetwork.Version);
        net.RunUntil(() => b.Client.InLobby);
        b.Client.JoinOrCreateRoom("Room", new RoomOptions());
        net.RunUntil(() => b.Client.InRoom);
        net.Settle();
        // The new link numbers Beta first, where the old one had Alpha, then Phase.
        a.Client.SendRemoteCall(view, "Beta", RemoteCallTarget.Others, []);
        a.Room.SetCustomProperties(new PropertyTable { { "Phase", 2 } });
        // Each name is sent twice on the new link: once to define its number and once to use it.
        a.Client.SendRemoteCall(view, "Beta", RemoteCallTarget.Others, []);
        a.Room.SetCustomProperties(new PropertyTable { { "Phase", 3 } });
        net.Settle();

        // A reader still holding the old link's names could take Beta's number for Alpha. The call
        // list spans both connections, hence the leading Alpha, and the zero malformed count shows
        // that no message was dropped as unreadable.
        Assert.Equal(["Alpha", "Beta", "Beta"], b.Objects.Calls.Select(call => call.Method));
        Assert.Equal(3, b.Room.CustomProperties.Get<int>("Phase"));
        Assert.Equal(0, b.Client.Stats.Malformed);
    }
}
