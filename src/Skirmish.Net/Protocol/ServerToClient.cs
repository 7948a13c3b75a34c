/*
 * Defines the byte layout of messages a server sends and a client decodes. Each Write method
 * appends fields to a WireWriter, a whole message starting with its opcode byte, and Read
 * dispatches on that byte and takes the same fields in the same order. Room lists, joined rooms
 * and stream batches go out in pieces: a header first, then one entry per counted element. Nothing
 * is kept between calls, so the caller supplies what an entry depends on, such as the previous
 * item's sender. Bytes that break a rule checked here raise MalformedMessageException instead of
 * yielding a partial message.
 */
using System.Numerics;
using Skirmish.Net.Wire;
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Protocol;

/// <summary>Encoding (server side, from stored raw values) and strict decoding (client side) of
/// server-to-client messages.</summary>
internal static class ServerToClient
{
    public static void WriteWelcome(WireWriter w, double serverTime)
    {
        w.WriteByte((byte)Opcode.Welcome);
        w.WriteDouble(serverTime);
    }

    public static void WritePong(WireWriter w, double clientTime, double serverTime)
    {
        w.WriteByte((byte)Opcode.Pong);
        w.WriteDouble(clientTime);
        w.WriteDouble(serverTime);
    }

    /// <summary>
    /// Must be followed by exactly roomCount calls of WriteRoomListEntry, because ReadRoomList
    /// loops on this count and has no other end marker.
    /// </summary>
    public static void WriteRoomListHeader(WireWriter w, int playersOnService, int roomCount)
    {
        w.WriteByte((byte)Opcode.RoomList);
        w.WriteInt32(playersOnService);
        // The checked cast throws OverflowException above 65535; a wrapped count would make the
        // client stop early and misread the remaining rooms.
        w.WriteUInt16(checked((ushort)roomCount));
    }

    public static void WriteRoomListEntry(WireWriter w, string name, int playerCount, byte maxPlayers, RawTable properties, IReadOnlyList<string> lobbyKeys)
    {
        w.WriteString(name);
        w.WriteInt32(playerCount);
        w.WriteByte(maxPlayers);
        // Only the properties named by lobbyKeys are written, in a form the client reads back as
        // an ordinary table.
        properties.WriteSubset(w, lobbyKeys);
    }

    /// <summary>
    /// The caller appends playerCount entries with WritePlayerEntry straight after this, since the
    /// player count is the header's last field.
    /// </summary>
    public static void WriteJoinedRoomHeader(
        WireWriter w, int localActor, string roomName, byte maxPlayers, bool isOpen, bool isVisible, bool cleanupOnLeave,
        IReadOnlyList<string> lobbyKeys, RawTable roomProperties, int masterActor, int playerCount)
    {
        w.WriteByte((byte)Opcode.JoinedRoom);
        w.WriteInt32(localActor);
        w.WriteString(roomName);
        w.WriteByte(maxPlayers);
        w.WriteBool(isOpen);
        w.WriteBool(isVisible);
        w.WriteBool(cleanupOnLeave);
        w.WriteUInt16(checked((ushort)lobbyKeys.Count));
        foreach (var key in lobbyKeys)
        {
            w.WriteString(key);
        }

        roomProperties.Write(w);
        w.WriteInt32(masterActor);
        w.WriteUInt16(checked((ushort)playerCount));
    }

    /// <summary>One player of a joined-room message, or the body of a player-joined message.</summary>
    public static void WritePlayerEntry(WireWriter w, int actor, string name, RawTable properties)
    {
        w.WriteInt32(actor);
        w.WriteString(name);
        properties.Write(w);
    }

    public static void WriteJoinFailed(WireWriter w, JoinFailureReason reason)
    {
        w.WriteByte((byte)Opcode.JoinFailed);
        w.WriteByte((byte)reason);
    }

    public static void WriteLeftRoom(WireWriter w) => w.WriteByte((byte)Opcode.LeftRoom);

    /// <summary>
    /// The body has the same layout as one entry of a joined-room message, so ReadPlayerEntry
    /// decodes both; a field added there changes both messages.
    /// </summary>
    public static void WritePlayerJoined(WireWriter w, int actor, string name, RawTable properties)
    {
        w.WriteByte((byte)Opcode.PlayerJoined);
        WritePlayerEntry(w, actor, name, properties);
    }

    public static void WritePlayerLeft(WireWriter w, int actor)
    {
        w.WriteByte((byte)Opcode.PlayerLeft);
        w.WriteInt32(actor);
    }

    public static void WriteMasterChanged(WireWriter w, int actor)
    {
        w.WriteByte((byte)Opcode.MasterChanged);
        w.WriteInt32(actor);
    }

    public static void WriteRoomFlagsChanged(WireWriter w, bool isOpen, bool isVisible)
    {
        w.WriteByte((byte)Opcode.RoomFlagsChanged);
        w.WriteBool(isOpen);
        w.WriteBool(isVisible);
    }

    public static void WritePlayerNameChanged(WireWriter w, int actor, string name)
    {
        w.WriteByte((byte)Opcode.PlayerNameChanged);
        w.WriteInt32(actor);
        w.WriteString(name);
    }

    /// <summary>
    /// The data must already be an encoded value list: it is appended unchanged and without a byte
    /// length, and the client decodes it with ValueCodec.ReadList.
    /// </summary>
    public static void WriteInstantiated(WireWriter w, int ownerActor, int viewId, string templateName, Vector3 position, Quaternion rotation, ReadOnlySpan<byte> rawData)
    {
        w.WriteByte((byte)Opcode.Instantiated);
        w.WriteInt32(ownerActor);
        w.WriteInt32(viewId);
        w.WriteString(templateName);
        w.WriteVector3(position);
        w.WriteQuaternion(rotation);
        w.WriteRaw(rawData);
    }

    public static void WriteDestroyed(WireWriter w, int viewId)
    {
        w.WriteByte((byte)Opcode.Destroyed);
        w.WriteInt32(viewId);
    }

    /// <summary>Where a batch's item count sits, patched once its items are written.</summary>
    public const int StreamBatchCountPosition = 1;

    /// <summary>Items a batch holds at most: its count is one byte.</summary>
    public const int MaxStreamBatchItems = byte.MaxValue;

    /// <summary>Bits of a batch's sequence on the wire; the client takes the sequence nearest its newest.</summary>
    public const int StreamSequenceBits = 16;

    /// <summary>Bits of a batch's send time in milliseconds on the wire; the client takes the time nearest its
    /// estimate of the server clock, which is good to far better than the four hours they wrap in.</summary>
    public const int StreamTimeBits = 24;

    /// <summary>A batch: its sequence (per recipient, from 1) and one send time in milliseconds its items are
    /// counted back from, both cut to their low bits.</summary>
    public static void WriteStreamBatchHeader(WireWriter w, uint sequence, long batchMilliseconds)
    {
        w.WriteByte((byte)Opcode.StreamBatch);
        // Placeholder for the item count. It lands at StreamBatchCountPosition, right after the
        // opcode, and has to be overwritten once the number of items is known, or the client reads
        // an empty batch.
        w.WriteByte(0);
        // The cast keeps the low 16 bits, so sequence 65537 travels as 1.
        w.WriteUInt16((ushort)sequence);
        w.WriteUInt24((uint)batchMilliseconds);
    }

    /// <summary>The head of one item; its body follows as <paramref name="form"/> says. Items go in order of their
    /// sender, so the sender travels as the step from the item before (<paramref name="previousActor"/>, 0 for the
    /// first), in the same number as the view's offset from the sender's own range: one byte for most items.</summary>
    public static void WriteStreamItemHead(
        WireWriter w, int previousActor, int viewId, int senderActor, uint millisecondsBeforeBatch, StreamForm form, uint baselineDistance = 0)
    {
        // Senders must not decrease within a batch: a lower actor than the previous one would wrap
        // to a huge unsigned step.
        var step = (uint)(senderActor - previousActor);
        // The low two bits hold the step when it is 0 to 2, and 3 announces that the rest follows.
        // From actor 2 to actor 7 the step is 5, so the bits are 3 and the extra number is 2; the
        // reader adds 2 + 3 + 2 and gets 7.
        w.WriteVarULong((SenderRange.Offset(viewId, senderActor) << 2) | Math.Min(step, 3));
        if (step >= 3)
        {
            w.WriteVarUInt(step - 3);
        }

        w.WriteVarUInt(millisecondsBeforeBatch);
        // The form takes the low two bits and the distance the upper six, so a distance above 63
        // does not fit. A Change against the batch 5 before is 2 | 20 = 22, which the reader
        // splits into 22 >> 2 = 5 and 22 & 3 = 2.
        w.WriteByte((byte)((byte)form | (baselineDistance << 2)));
    }

    /// <summary>A key item's body: the layout, then the block.</summary>
    public static void WriteStreamKey(WireWriter w, ReadOnlySpan<byte> layout, ReadOnlySpan<byte> block)
    {
        w.WriteVarUInt((uint)layout.Length);
        w.WriteRaw(layout);
        // The block goes without a length, because the reader computes it from the layout with
        // FixedLayout.BlockLength; block and layout must therefore agree.
        w.WriteRaw(block);
    }

    /// <summary>The room asked for lives on another process: connect to <paramref name="address"/> (HOST:PORT) with the ticket.</summary>
    public static void WriteRedirect(WireWriter w, string address, ReadOnlySpan<byte> ticket)
    {
        w.WriteByte((byte)Opcode.Redirect);
        w.WriteString(address);
        w.WriteUInt16(checked((ushort)ticket.Length));
        w.WriteRaw(ticket);
    }

    public static void WriteClosing(WireWriter w, CloseReason reason)
    {
        w.WriteByte((byte)Opcode.Closing);
        w.WriteByte((byte)reason);
    }

    /// <summary>A refusal; <paramref name="current"/> and <paramref name="keys"/> restore a refused property write.</summary>
    public static void WriteRefused(WireWriter w, Opcode request, int targetActor, string why, RawTable? current, IReadOnlyList<string> keys)
    {
        w.WriteByte((byte)Opcode.Refused);
        w.WriteByte((byte)request);
        w.WriteInt32(targetActor);
        w.WriteString(why);
        if (current is null)
        {
            // With no table to restore from, a zero count stands for an empty table, so the
            // message keeps its shape and the client can read a table in either case. The keys are
            // ignored here.
            w.WriteUInt16(0);
        }
        else
        {
            current.WriteCurrent(w, keys);
        }
    }

    /// <summary>
    /// Looks at the first byte without decoding the rest or checking that the value is a defined
    /// opcode; Read rejects unknown ones.
    /// </summary>
    public static Opcode PeekOpcode(ReadOnlySpan<byte> payload) =>
        payload.IsEmpty ? throw new MalformedMessageException("Empty message.") : (Opcode)payload[0];

    /// <summary>Decodes one message, turning actor numbers in values into players of <paramref name="players"/>;
    /// relayed calls and property changes are read against their <paramref name="link"/>.</summary>
    public static ServerMessage Read(ReadOnlySpan<byte> payload, WireLimits limits, IPlayerDirectory players, LinkRelayReader link)
    {
        var r = new WireReader(payload, limits);
        var opcode = (Opcode)r.ReadByte();
        // C# evaluates constructor arguments from left to right, so the argument order in each arm
        // is the wire order. Reordering a message record's parameters therefore changes what is
        // read unless the matching writer changes too. Helpers take the reader by ref so that they
        // all advance one position.
        ServerMessage message = opcode switch
        {
            Opcode.Welcome => new WelcomeMessage(r.ReadDouble()),
            Opcode.Pong => new PongMessage(r.ReadDouble(), r.ReadDouble()),
            Opcode.RoomList => ReadRoomList(ref r, players),
            Opcode.JoinedRoom => ReadJoinedRoom(ref r, players),
            Opcode.JoinFailed => new JoinFailedMessage(ReadJoinFailure(ref r)),
            Opcode.LeftRoom => new LeftRoomMessage(),
            Opcode.PlayerJoined => new PlayerJoinedMessage(ReadPlayerEntry(ref r, players)),
            Opcode.PlayerLeft => new PlayerLeftMessage(ReadActor(ref r)),
            Opcode.MasterChanged => new MasterChangedMessage(ReadActor(ref r)),
            Opcode.RoomPropertiesChanged => link.ReadRoomPropertiesChanged(ref r, players),
            Opcode.PlayerPropertiesChanged => link.ReadPlayerPropertiesChanged(ref r, players),
            Opcode.RoomFlagsChanged => new RoomFlagsChangedMessage(r.ReadBool(), r.ReadBool()),
            Opcode.PlayerNameChanged => new PlayerNameChangedMessage(ReadActor(ref r), r.ReadString(ProtocolConstants.MaxRawNameBytes)),
            Opcode.Instantiated => new InstantiatedMessage(
                ReadActor(ref r), r.ReadInt32(), r.ReadString(limits.MaxNameBytes), r.ReadVector3(), r.ReadQuaternion(), ValueCodec.ReadList(ref r, players)),
            Opcode.Destroyed => new DestroyedMessage(r.ReadInt32()),
            Opcode.RemoteCallRelayed => link.ReadCall(ref r, players),
            Opcode.StreamBatch => ReadStreamBatch(ref r),
            Opcode.Closing => new ClosingMessage(ReadCloseReason(ref r)),
            Opcode.Redirect => new RedirectMessage(r.ReadString(ProtocolConstants.MaxRawNameBytes), r.ReadBytes(r.ReadCount(ProtocolConstants.MaxTicketBytes)).ToArray()),
            Opcode.Refused => new RefusedMessage((Opcode)r.ReadByte(), ReadTableOwner(ref r), r.ReadString(limits.MaxStringBytes), ValueCodec.ReadTable(ref r, players)),
            _ => throw new MalformedMessageException($"Unknown server opcode {(byte)opcode}."),
        };
        // Runs after whichever arm was chosen, so an arm has to consume exactly the fields its
        // writer produced.
        r.EnsureEnd();
        return message;
    }

    private static RoomListMessage ReadRoomList(ref WireReader r, IPlayerDirectory players)
    {
        var playersOnService = r.ReadInt32();
        var count = r.ReadUInt16();
        var rooms = new RoomInfo[count];
        for (var i = 0; i < count; i++)
        {
            var name = r.ReadString(ProtocolConstants.MaxRawNameBytes);
            var playerCount = r.ReadInt32();
            var maxPlayers = r.ReadByte();
            rooms[i] = new RoomInfo(name, playerCount, maxPlayers, ValueCodec.ReadTable(ref r, players));
        }

        return new RoomListMessage(playersOnService, rooms);
    }

    private static JoinedRoomMessage ReadJoinedRoom(ref WireReader r, IPlayerDirectory players)
    {
        var localActor = ReadActor(ref r);
        var name = r.ReadString(ProtocolConstants.MaxRawNameBytes);
        var maxPlayers = r.ReadByte();
        var isOpen = r.ReadBool();
        var isVisible = r.ReadBool();
        var cleanup = r.ReadBool();
        // The key count is held to the table entry limit before the array is allocated.
        var keyCount = r.ReadCount(r.Limits.MaxTableEntries);
        var keys = new string[keyCount];
        for (var i = 0; i < keyCount; i++)
        {
            keys[i] = r.ReadString(r.Limits.MaxNameBytes);
        }

        var roomProperties = ValueCodec.ReadTable(ref r, players);
        var master = ReadActor(ref r);
        var playerCount = r.ReadUInt16();
        var entries = new PlayerEntry[playerCount];
        for (var i = 0; i < playerCount; i++)
        {
            entries[i] = ReadPlayerEntry(ref r, players);
        }

        return new JoinedRoomMessage(localActor, name, maxPlayers, isOpen, isVisible, cleanup, keys, roomProperties, master, entries);
    }

    private static PlayerEntry ReadPlayerEntry(ref WireReader r, IPlayerDirectory players) =>
        new(ReadActor(ref r), r.ReadString(ProtocolConstants.MaxRawNameBytes), ValueCodec.ReadTable(ref r, players));

    /// <summary>
    /// Sequence and time are returned as the low bits that travelled; completing them is left to
    /// the receiver. A count of zero gives an empty item list.
    /// </summary>
    private static StreamBatchMessage ReadStreamBatch(ref WireReader r)
    {
        var count = r.ReadByte();
        var sequence = r.ReadUInt16();
        var batchTime = r.ReadUInt24();
        var items = new StreamItem[count];
        // Starts at 0 to match the previousActor the writer uses for the first item;
        // ReadStreamItem then moves it forward by ref.
        var previousActor = 0;
        for (var i = 0; i < count; i++)
        {
            items[i] = ReadStreamItem(ref r, ref previousActor);
        }

        return new StreamBatchMessage(sequence, batchTime, items);
    }

    private static StreamItem ReadStreamItem(ref WireReader r, ref int previousActor)
    {
        var code = r.ReadVarULong();
        // Any extra step number must be read here, before the age that follows it on the wire. The
        // sum is done in long so that a large step cannot wrap around in 32 bits before
        // SenderRange.Actor receives it.
        var actor = SenderRange.Actor(previousActor + ((code & 3) == 3 ? 3L + r.ReadVarUInt() : (long)(code & 3)));
        // The upper bits are an offset within the sender's own range, so the view can only be
        // resolved once the actor is known.
        var viewId = SenderRange.ViewId(actor, code >> 2);
        previousActor = actor;
        var age = r.ReadVarUInt();
        var kind = r.ReadByte();
        var distance = (uint)(kind >> 2);
        // Form and distance are checked together: Tagged and Key stand alone and need distance 0,
        // while Change needs an earlier batch and so at least 1. Other pairs, and the unused form
        // value 3, reach the default and throw.
        switch ((StreamForm)(kind & 3))
        {
            case StreamForm.Tagged when distance == 0:
                // The list stays as raw bytes, since this method has no player directory to decode
                // values with.
                return new StreamItem(viewId, actor, age, StreamForm.Tagged, 0, [], ValueCodec.ReadRawList(ref r));
            case StreamForm.Key when distance == 0:
                var layoutLength = r.ReadVarUInt();
                // Checked while still unsigned, before the cast to int below and before any layout
                // bytes are copied.
                if (layoutLength > r.Limits.MaxListLength)
                {
                    throw new MalformedMessageException("A stream layout is too long.");
                }

                var layout = r.ReadBytes((int)layoutLength).ToArray();
                return new StreamItem(viewId, actor, age, StreamForm.Key, 0, layout, r.ReadBytes(FixedLayout.BlockLength(layout)).ToArray());
            case StreamForm.Change when distance > 0:
                return new StreamItem(viewId, actor, age, StreamForm.Change, distance, [], BlockDelta.ReadRaw(ref r).ToArray());
            default:
                throw new MalformedMessageException($"Stream item kind {kind}.");
        }
    }

    /// <summary>
    /// Accepts positive numbers only. Zero is refused because it means the room in ReadTableOwner
    /// and no previous sender in a stream batch.
    /// </summary>
    private static int ReadActor(ref WireReader r)
    {
        var actor = r.ReadInt32();
        return actor > 0 ? actor : throw new MalformedMessageException($"Actor number {actor}.");
    }

    /// <summary>An actor number, or 0 for the room's own table.</summary>
    private static int ReadTableOwner(ref WireReader r)
    {
        var actor = r.ReadInt32();
        return actor >= 0 ? actor : throw new MalformedMessageException($"Actor number {actor}.");
    }

    private static JoinFailureReason ReadJoinFailure(ref WireReader r)
    {
        var value = r.ReadByte();
        // A cast from byte to an enum succeeds for any number, so the value is tested against the
        // defined members before callers see it.
        return Enum.IsDefined((JoinFailureReason)value) ? (JoinFailureReason)value : throw new MalformedMessageException($"Unknown join failure {value}.");
    }

    private static CloseReason ReadCloseReason(ref WireReader r)
    {
        var value = r.ReadByte();
        return Enum.IsDefined((CloseReason)value) ? (CloseReason)value : throw new MalformedMessageException($"Unknown close reason {value}.");
    }
}
