/*
 * Carries each client request across the wire: the client calls a Write method to lay it out as
 * bytes, and the server calls Read to turn those bytes into a ClientMessage. A message is its
 * opcode byte followed by bare fields with no tags, so each Write method and the matching arm of
 * Read must agree on the order and width of every field. Changing one side means changing the
 * other and raising ProtocolConstants.Version. Nothing is remembered between messages, so they can
 * be decoded independently of each other.
 */
using System.Numerics;
using Skirmish.Net.Wire;
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Protocol;

/// <summary>Encoding (client side) and strict decoding (server side) of client-to-server messages.</summary>
internal static class ClientToServer
{
    /// <summary>
    /// The version follows the opcode directly because ReadHello judges it before reading anything
    /// else; those two fields must keep their place and width in every version.
    /// </summary>
    public static void WriteHello(WireWriter w, string appVersion, string playerName, ReadOnlySpan<byte> ticket)
    {
        w.WriteByte((byte)Opcode.Hello);
        w.WriteUInt16(ProtocolConstants.Version);
        w.WriteString(appVersion);
        w.WriteString(playerName);
        // A length above 65535 throws OverflowException instead of wrapping to a wrong one.
        // ReadHello accepts at most MaxTicketBytes, and an empty ticket is sent as length 0 with
        // no bytes after it.
        w.WriteUInt16(checked((ushort)ticket.Length));
        w.WriteRaw(ticket);
    }

    public static void WritePing(WireWriter w, double clientTime)
    {
        w.WriteByte((byte)Opcode.Ping);
        w.WriteDouble(clientTime);
    }

    public static void WriteJoinOrCreate(WireWriter w, string roomName, RoomOptions options)
    {
        w.WriteByte((byte)Opcode.JoinOrCreate);
        w.WriteString(roomName);
        w.WriteBool(options.IsVisible);
        w.WriteBool(options.IsOpen);
        w.WriteByte(options.MaxPlayers);
        w.WriteBool(options.CleanupOnLeave);
        // Without the checked cast, 65536 keys would be announced as 0 and the reader would take
        // the first key for the start of the property table. When it throws, the writer already
        // holds the fields before it, so that partial message must not be sent.
        w.WriteUInt16(checked((ushort)options.LobbyProperties.Count));
        foreach (var key in options.LobbyProperties)
        {
            w.WriteString(key);
        }

        ValueCodec.WriteTable(w, options.CustomRoomProperties);
    }

    public static void WriteLeaveRoom(WireWriter w) => w.WriteByte((byte)Opcode.LeaveRoom);

    public static void WriteSetRoomProperties(WireWriter w, IReadOnlyPropertyTable changes)
    {
        w.WriteByte((byte)Opcode.SetRoomProperties);
        ValueCodec.WriteTable(w, changes);
    }

    public static void WriteSetPlayerProperties(WireWriter w, int targetActor, IReadOnlyPropertyTable changes)
    {
        w.WriteByte((byte)Opcode.SetPlayerProperties);
        w.WriteInt32(targetActor);
        ValueCodec.WriteTable(w, changes);
    }

    public static void WriteSetMaster(WireWriter w, int actor)
    {
        w.WriteByte((byte)Opcode.SetMaster);
        w.WriteInt32(actor);
    }

    /// <summary>
    /// Open goes before visible here, the reverse of WriteJoinOrCreate; both are plain bools, so a
    /// swap would decode without an error.
    /// </summary>
    public static void WriteSetRoomFlags(WireWriter w, bool isOpen, bool isVisible)
    {
        w.WriteByte((byte)Opcode.SetRoomFlags);
        w.WriteBool(isOpen);
        w.WriteBool(isVisible);
    }

    public static void WriteSetName(WireWriter w, string name)
    {
        w.WriteByte((byte)Opcode.SetName);
        w.WriteString(name);
    }

    public static void WriteInstantiate(WireWriter w, int viewId, string templateName, Vector3 position, Quaternion rotation, IReadOnlyList<object?> data)
    {
        w.WriteByte((byte)Opcode.Instantiate);
        w.WriteInt32(viewId);
        w.WriteString(templateName);
        w.WriteVector3(position);
        w.WriteQuaternion(rotation);
        ValueCodec.WriteList(w, data);
    }

    public static void WriteDestroy(WireWriter w, int viewId)
    {
        w.WriteByte((byte)Opcode.Destroy);
        w.WriteInt32(viewId);
    }

    public static void WriteRemoteCall(WireWriter w, int viewId, string method, RemoteCallTarget target, double sendTime, IReadOnlyList<object?> args)
    {
        w.WriteByte((byte)Opcode.RemoteCall);
        w.WriteInt32(viewId);
        w.WriteString(method);
        w.WriteByte((byte)target);
        w.WriteDouble(sendTime);
        ValueCodec.WriteList(w, args);
    }

    /// <summary>
    /// View ids go as variable-length integers here, unlike the fixed Int32 of the other messages,
    /// so ReadStream must use ReadVarInt. An empty list is valid and still carries the
    /// acknowledgement.
    /// </summary>
    public static void WriteStream(WireWriter w, double sendTime, uint acknowledged, IReadOnlyList<StreamEntry> entries)
    {
        w.WriteByte((byte)Opcode.Stream);
        w.WriteDouble(sendTime);
        w.WriteVarUInt(acknowledged);
        w.WriteUInt16(checked((ushort)entries.Count));
        foreach (var entry in entries)
        {
            w.WriteVarInt(entry.ViewId);
            ValueCodec.WriteList(w, entry.Values);
        }
    }

    public static void WriteStreamAck(WireWriter w, uint acknowledged)
    {
        w.WriteByte((byte)Opcode.StreamAck);
        w.WriteVarUInt(acknowledged);
    }

    /// <summary>Decodes one message; throws <see cref="MalformedMessageException"/> on anything out of shape.</summary>
    public static ClientMessage Read(ReadOnlySpan<byte> payload, WireLimits limits)
    {
        var r = new WireReader(payload, limits);
        // The cast accepts any byte, so undefined codes and the server's own, such as 64, are only
        // turned away by the last arm of the switch.
        var opcode = (Opcode)r.ReadByte();
        // Arguments are evaluated left to right, so their order in each arm is the order on the
        // wire. The helpers take the reader by ref so that what they consume counts here too.
        ClientMessage message = opcode switch
        {
            Opcode.Hello => ReadHello(ref r),
            Opcode.Ping => new PingMessage(r.ReadDouble()),
            Opcode.JoinOrCreate => ReadJoinOrCreate(ref r),
            Opcode.LeaveRoom => new LeaveRoomMessage(),
            Opcode.SetRoomProperties => new SetRoomPropertiesMessage(RawTable.Read(ref r)),
            Opcode.SetPlayerProperties => new SetPlayerPropertiesMessage(r.ReadInt32(), RawTable.Read(ref r)),
            Opcode.SetMaster => new SetMasterMessage(r.ReadInt32()),
            Opcode.SetRoomFlags => new SetRoomFlagsMessage(r.ReadBool(), r.ReadBool()),
            Opcode.SetName => new SetNameMessage(r.ReadString(ProtocolConstants.MaxRawNameBytes)),
            Opcode.Instantiate => new InstantiateMessage(
                r.ReadInt32(), r.ReadString(limits.MaxNameBytes), r.ReadVector3(), r.ReadQuaternion(), ValueCodec.ReadRawList(ref r)),
            Opcode.Destroy => new DestroyMessage(r.ReadInt32()),
            Opcode.RemoteCall => new RemoteCallMessage(
                r.ReadInt32(), r.ReadString(limits.MaxNameBytes), ReadTarget(ref r), r.ReadDouble(), ValueCodec.ReadRawList(ref r)),
            Opcode.Stream => ReadStream(ref r),
            Opcode.StreamAck => new StreamAckMessage(r.ReadVarUInt()),
            _ => throw new MalformedMessageException($"Unknown client opcode {(byte)opcode}."),
        };
        // Bytes left after the last field mean the layouts disagree, so the message is refused
        // even though its fields were readable.
        r.EnsureEnd();
        return message;
    }

    /// <summary>
    /// On a version mismatch the rest is consumed so that EnsureEnd passes and the number reaches
    /// the server; the other fields are then empty, so check ProtocolVersion before using them.
    /// </summary>
    private static HelloMessage ReadHello(ref WireReader r)
    {
        var protocol = r.ReadUInt16();
        if (protocol != ProtocolConstants.Version)
        {
            // Another version's layout may differ past this point; the server turns it away by the number alone.
            r.ReadBytes(r.Remaining);
            return new HelloMessage(protocol, string.Empty, string.Empty, []);
        }

        return new HelloMessage(protocol, r.ReadString(r.Limits.MaxNameBytes), r.ReadString(ProtocolConstants.MaxRawNameBytes), r.ReadBytes(r.ReadCount(ProtocolConstants.MaxTicketBytes)).ToArray());
    }

    private static JoinOrCreateMessage ReadJoinOrCreate(ref WireReader r)
    {
        var name = r.ReadString(ProtocolConstants.MaxRawNameBytes);
        var isVisible = r.ReadBool();
        var isOpen = r.ReadBool();
        var maxPlayers = r.ReadByte();
        var cleanup = r.ReadBool();
        // The count is held to the limit before it sizes the array.
        var keyCount = r.ReadCount(r.Limits.MaxTableEntries);
        var keys = new string[keyCount];
        for (var i = 0; i < keyCount; i++)
        {
            keys[i] = r.ReadString(r.Limits.MaxNameBytes);
        }

        return new JoinOrCreateMessage(name, isVisible, isOpen, maxPlayers, cleanup, keys, RawTable.Read(ref r));
    }

    private static StreamMessage ReadStream(ref WireReader r)
    {
        var sendTime = r.ReadDouble();
        var acknowledged = r.ReadVarUInt();
        var count = r.ReadCount(r.Limits.MaxListLength);
        var updates = new StreamUpdate[count];
        for (var i = 0; i < count; i++)
        {
            updates[i] = new StreamUpdate(r.ReadVarInt(), ValueCodec.ReadRawList(ref r));
        }

        return new StreamMessage(sendTime, acknowledged, updates);
    }

    /// <summary>
    /// A new target needs an arm here, and also more room in LinkRelayWriter, which packs the
    /// target into a single bit beside the name's number.
    /// </summary>
    private static RemoteCallTarget ReadTarget(ref WireReader r) => r.ReadByte() switch
    {
        0 => RemoteCallTarget.All,
        1 => RemoteCallTarget.Others,
        var other => throw new MalformedMessageException($"Unknown call target {other}."),
    };
}
