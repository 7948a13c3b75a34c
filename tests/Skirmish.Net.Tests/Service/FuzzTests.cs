/*
 * Feeds random and damaged messages to the server and to a client and checks that both go on
 * working. The two corpus methods encode valid messages for each direction, and Mutations turns
 * them into a repeatable stream of broken input. The server test sends that stream over a raw
 * transport connection, while the client test hands it straight to the client's transport
 * listener. Both then require a large malformed count and a sign of life. A last test covers valid
 * messages that are too large or too many.
 */
using System.Numerics;
using Skirmish.Net.Protocol;
using Skirmish.Net.Server;
using Skirmish.Net.Tests.Harness;
using Skirmish.Net.Transport;
using Skirmish.Net.Wire;
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Tests.Service;

/// <summary>Random and mutated input must only ever be dropped: no exception, and the service keeps working.</summary>
public sealed class FuzzTests
{
    /// <summary>
    /// Lifts the rate limit far above what the test sends, so that messages reach the decoder
    /// instead of waiting for budget.
    /// </summary>
    private static readonly ServerOptions Generous = new() { MessagesPerSecond = 1e6, MessageBurst = 1e6 };

    /// <summary>
    /// Runs one protocol writer against a fresh buffer and returns its bytes. Calls can be nested
    /// where a message carries an already encoded body.
    /// </summary>
    private static byte[] Encode(Action<WireWriter> write)
    {
        var writer = new WireWriter();
        write(writer);
        return writer.ToArray();
    }

    /// <summary>
    /// Order matters here: the server test sends entry 0, the introduction, and entry 2, the join,
    /// to get its raw connection into a room. Put new messages after those.
    /// </summary>
    private static List<byte[]> ClientCorpus()
    {
        // Mixes number, text, vector, array and nested table, so that mutations reach the decoding
        // of different value kinds.
        var table = new PropertyTable { { "PlayerHP", 100 }, { "Name", "x" }, { "V", Vector3.One }, { "A", new[] { 1, 2 } }, { "T", new PropertyTable { { "b", true } } } };
        return
        [
            Encode(w => ClientToServer.WriteHello(w, TestNetwork.Version, "Fuzz", [])),
            Encode(w => ClientToServer.WritePing(w, 1.5)),
            Encode(w => ClientToServer.WriteJoinOrCreate(w, "Room", new RoomOptions { CustomRoomProperties = table, LobbyProperties = ["Name"] })),
            Encode(w => ClientToServer.WriteSetRoomProperties(w, table)),
            Encode(w => ClientToServer.WriteSetPlayerProperties(w, 1, table)),
            Encode(w => ClientToServer.WriteSetMaster(w, 2)),
            Encode(w => ClientToServer.WriteSetRoomFlags(w, true, true)),
            Encode(w => ClientToServer.WriteSetName(w, "<b>x</b>")),
            Encode(w => ClientToServer.WriteInstantiate(w, 3001, "Player", Vector3.One, Quaternion.Identity, [1, "a", table])),
            Encode(w => ClientToServer.WriteDestroy(w, 1001)),
            Encode(w => ClientToServer.WriteRemoteCall(w, 1001, "DamageRemote", RemoteCallTarget.All, 2.0, [new[] { 5, 0, 1 }, 3])),
            Encode(w => ClientToServer.WriteStream(w, 2.0, 3, [new StreamEntry(3001, [Vector3.One, Vector3.Zero, 1, true, 0])])),
            Encode(w => ClientToServer.WriteStreamAck(w, 7)),
        ];
    }

    /// <summary>
    /// Valid server messages for the client to decode, including the nested forms: stream batches
    /// in tagged, key and change form, and a bundle of whole messages.
    /// </summary>
    private static List<byte[]> ServerCorpus()
    {
        var raw = new RawTable();
        return
        [
            Encode(w => ServerToClient.WriteWelcome(w, 3)),
            Encode(w => ServerToClient.WritePong(w, 1, 2)),
            Encode(w => { ServerToClient.WriteRoomListHeader(w, 3, 1); ServerToClient.WriteRoomListEntry(w, "R", 1, 10, raw, []); }),
            Encode(w => { ServerToClient.WriteJoinedRoomHeader(w, 2, "R", 10, true, true, true, [], raw, 1, 1); ServerToClient.WritePlayerEntry(w, 2, "B", raw); }),
            Encode(w => ServerToClient.WriteJoinFailed(w, JoinFailureReason.RoomFull)),
            Encode(w => ServerToClient.WritePlayerJoined(w, 9, "N", raw)),
            Encode(w => ServerToClient.WritePlayerLeft(w, 9)),
            Encode(w => ServerToClient.WriteMasterChanged(w, 1)),
            Encode(w => new LinkRelayWriter().WriteRoomPropertiesChanged(w, 1, raw)),
            Encode(w => new LinkRelayWriter().WritePlayerPropertiesChanged(w, 1, 1, raw)),
            Encode(w => ServerToClient.WriteRoomFlagsChanged(w, false, true)),
            Encode(w => ServerToClient.WritePlayerNameChanged(w, 1, "Z")),
            Encode(w => ServerToClient.WriteRefused(w, Opcode.SetPlayerProperties, 1, "why", raw, ["PlayerHP"])),
            Encode(w => ServerToClient.WriteInstantiated(w, 1, 1002, "Player", Vector3.One, Quaternion.Identity, Encode(x => ValueCodec.WriteList(x, [1, 2f, "s"])))),
            Encode(w => ServerToClient.WriteDestroyed(w, 1002)),
            Encode(w => new LinkRelayWriter().WriteCall(w, 1, 1001, "KillPlayer", RemoteCallTarget.All, 2, Encode(x => ValueCodec.WriteList(x, [3])))),
            Encode(w =>
            {
                ServerToClient.WriteStreamBatchHeader(w, 5, 2);
                ServerToClient.WriteStreamItemHead(w, 0, 1001, 1, 3, StreamForm.Tagged);
                ValueCodec.WriteList(w, [Vector3.One, "s"]);
                ServerToClient.WriteStreamItemHead(w, 1, 1002, 1, 0, StreamForm.Key);
                // The 16 zero bytes match the two tags: 12 for a Vector3 and 4 for an Int32. The
                // tags and the block must agree in size for the entry to be valid before mutation.
                ServerToClient.WriteStreamKey(w, [(byte)ValueTag.Vector3, (byte)ValueTag.Int32], new byte[16]);
                ServerToClient.WriteStreamItemHead(w, 1, 4002, 4, 0, StreamForm.Change, 2);
                // Encodes the difference between a zero block and one holding a vector and an
                // integer; both sides are 16 bytes long.
                BlockDelta.Write(w, new byte[16], Encode(x => { x.WriteVector3(Vector3.One); x.WriteInt32(2); }));
                // Sets the batch's count to the three items written above, once they are all in
                // the buffer.
                w.PatchByte(ServerToClient.StreamBatchCountPosition, 3);
            }),
            Encode(w => ServerToClient.WriteRedirect(w, "127.0.0.1:5056", new byte[40])),
            Encode(w =>
            {
                // The bundle holds the same inner message twice, each copy preceded by its length,
                // so mutations can also hit the length prefixes.
                var inner = Encode(x => ServerToClient.WritePlayerNameChanged(x, 1, "Renamed"));
                w.WriteByte((byte)Opcode.Bundle);
                for (var i = 0; i < 2; i++)
                {
                    w.WriteVarUInt((uint)inner.Length);
                    w.WriteRaw(inner);
                }
            }),
        ];
    }

    /// <summary>Half purely random messages, half valid ones with bytes flipped, cut short, extended or spliced.</summary>
    private static IEnumerable<byte[]> Mutations(List<byte[]> corpus, int count, int seed)
    {
        // A fixed seed gives the same messages on each run, so a failure can be repeated.
        var random = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            if (i % 2 == 0)
            {
                // The length runs from 0 to 63, so empty messages are part of the input.
                var bytes = new byte[random.Next(0, 64)];
                random.NextBytes(bytes);
                if (bytes.Length > 0 && random.Next(2) == 0)
                {
                    // Borrowing the first byte of a valid message gives the noise a known opcode,
                    // so that it gets past the opcode check and into a message's own decoder.
                    // About half of the non-empty random messages get this.
                    bytes[0] = corpus[random.Next(corpus.Count)][0];
                }

                yield return bytes;
                continue;
            }

            // Works on a copy, because the flips below write into the array and would otherwise
            // spoil the corpus for later rounds.
            var message = corpus[random.Next(corpus.Count)].ToArray();
            switch (random.Next(4))
            {
                case 0:
                    // Replaces one to three bytes. A new value may equal the old one or still
                    // decode, so not every mutation is malformed.
                    for (var flips = random.Next(1, 4); flips > 0; flips--)
                    {
                        message[random.Next(message.Length)] = (byte)random.Next(256);
                    }

                    yield return message;
                    break;
                case 1:
                    // The cut is shorter than the message by at least one byte and may leave
                    // nothing.
                    yield return message[..random.Next(message.Length)];
                    break;
                case 2:
                    // Appends one to seven zero bytes, which tests that a decoder notices data
                    // left over after a complete message.
                    yield return [.. message, .. new byte[random.Next(1, 8)]];
                    break;
                default:
                    var other = corpus[random.Next(corpus.Count)];
                    // Joins the start of one message to the end of another. The start may be
                    // empty, but the end keeps at least one byte.
                    yield return [.. message[..random.Next(message.Length)], .. other[random.Next(other.Length)..]];
                    break;
            }
        }
    }

    [Fact]
    public void The_server_survives_thousands_of_random_and_mutated_messages()
    {
        var net = new TestNetwork(options: Generous);
        var a = net.Join("A");
        var b = net.Join("B");
        // A bare transport client can send any bytes, which a RoomClient's typed methods would not
        // allow.
        var attacker = net.Network.CreateClient();
        var corpus = ClientCorpus();
        attacker.Connect();
        net.Step();
        attacker.Poll(new IgnoringListener());
        // Introduces itself and joins first, so that the mutated messages are handled as those of
        // a player in a room rather than of a stranger.
        attacker.Send(corpus[0], Delivery.ReliableOrdered);
        attacker.Send(corpus[2], Delivery.ReliableOrdered);
        net.Step();

        foreach (var message in Mutations(corpus, 6000, seed: 11))
        {
            attacker.Send(message, Delivery.ReliableOrdered);
            // Steps of a millisecond keep 6000 messages within about six seconds of virtual time.
            net.Step(0.001);
            attacker.Poll(new IgnoringListener());
        }

        net.Settle();
        // The threshold shows that the input really was rejected by the decoder; without it the
        // test could pass on messages that never got there.
        Assert.True(net.Server.Stats.Dropped(DropReason.Malformed) > 2000);
        // Sends a normal property change from one player to another, which proves that the room
        // still relays after the flood.
        a.Room.SetCustomProperties(new PropertyTable { { "GameStatus", 2 } });
        net.Settle();
        Assert.Equal(2, b.Room.CustomProperties.Get<int>("GameStatus"));
    }

    /// <summary>
    /// Lets the raw connection be polled while throwing away whatever the server sends back.
    /// </summary>
    private sealed class IgnoringListener : IClientTransportListener
    {
        public void OnConnected()
        {
        }

        public void OnDisconnected(TransportDisconnect reason)
        {
        }

        public void OnReceive(ReadOnlySpan<byte> payload, Delivery delivery)
        {
        }
    }

    [Fact]
    public void A_client_survives_thousands_of_random_and_mutated_messages()
    {
        var net = new TestNetwork();
        var a = net.Join("A");
        var b = net.Join("B");
        // Calling the listener directly delivers server-side bytes without a server having to
        // produce them.
        var listener = (IClientTransportListener)b.Client;

        foreach (var message in Mutations(ServerCorpus(), 6000, seed: 5))
        {
            listener.OnReceive(message, Delivery.ReliableOrdered);
            b.Client.Update();
        }

        Assert.True(b.Client.Stats.Malformed > 2000);
        Assert.True(b.Client.IsConnected);
    }

    /// <summary>
    /// The first row sends one oversized message, with a count of 0 standing for a single send. The
    /// second sends 500 small ones under the default rate limit.
    /// </summary>
    [Theory]
    [InlineData(9000, 0)]
    [InlineData(100, 500)]
    public void Oversized_messages_are_dropped_and_a_burst_waits_for_its_budget(int size, int count)
    {
        var net = new TestNetwork();
        var a = net.Join("A");
        var b = net.Join("B");
        var burst = count == 0 ? 1 : count;
        var table = new PropertyTable { { "Blob", new string('x', Math.Min(size, 1000)) } };
        if (size > 1000)
        {
            // Numbers far from zero, which take their full width and more on the wire.
            table["More"] = Enumerable.Range(int.MinValue, size / 4 > 1000 ? 1000 : size / 4).ToArray();
            // With size 9000 each array has 1000 numbers. At four bytes or more each, the two take
            // at least 8000 bytes on top of the 1000-character text.
            table["Again"] = Enumerable.Range(int.MinValue, 1000).ToArray();
        }

        for (var i = 0; i < burst; i++)
        {
            a.Room.SetCustomProperties(table);
        }

        net.Settle();
        var stats = net.Server.Stats;
        // An oversized message is dropped and counted once. A burst must lose nothing: over 200
        // messages wait for budget, and the dropped total stays at zero.
        Assert.True(count == 0 ? stats.Dropped(DropReason.Oversized) == 1 : stats.Held > 200 && stats.DroppedTotal == 0);
        Assert.True(b.Client.InRoom);
    }
}
