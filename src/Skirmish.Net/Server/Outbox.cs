using Skirmish.Net.Protocol;
using Skirmish.Net.Transport;
using Skirmish.Net.Wire;

namespace Skirmish.Net.Server;

/// <summary>Encodes into one reusable buffer and sends it to one or many sessions, counting what goes out.
/// Reliable messages to one session within a pass travel as one bundle: the transport's reliable window then
/// counts bundles, not messages, so a busy link under loss stalls far less often.</summary>
internal sealed class Outbox(IServerTransport transport, ServerStats stats)
{
    /// <summary>A bundle stays within one datagram; a message that would make it larger starts the next one.</summary>
    private const int BundleBytes = 1100;

    private readonly WireWriter writer = new(4096);
    private readonly List<Session> waiting = [];
    private readonly WireWriter sending = new(BundleBytes + 16);

    public int MaxUnreliablePayload => transport.MaxUnreliablePayload;

    /// <summary>The shared writer, emptied; write one message, then send it before beginning another.</summary>
    public WireWriter Begin()
    {
        writer.Reset();
        return writer;
    }

    public void Send(Session session, Delivery delivery = Delivery.ReliableOrdered) => SendBytes(session, writer.WrittenSpan, delivery);

    public void SendBytes(Session session, ReadOnlySpan<byte> payload, Delivery delivery = Delivery.ReliableOrdered)
    {
        stats.CountOut(payload.Length);
        if (delivery != Delivery.ReliableOrdered)
        {
            transport.Send(session.PeerId, payload, delivery);
            return;
        }

        var bundle = session.Outgoing;
        if (bundle.Count > 0 && bundle.Messages.Length + payload.Length + 3 > BundleBytes)
        {
            Release(session, bundle);
        }

        if (bundle.Count == 0)
        {
            waiting.Add(session);
        }

        bundle.Messages.WriteVarUInt((uint)payload.Length);
        bundle.Messages.WriteRaw(payload);
        bundle.Count++;
    }

    public void SendToRoom(ServerRoom room, RoomMember? except = null)
    {
        for (var i = 0; i < room.InActorOrder.Count; i++)
        {
            var member = room.InActorOrder[i];
            if (member != except)
            {
                Send(member.Session);
            }
        }
    }

    /// <summary>Sends every member but <paramref name="except"/> its own encoding of one message, which
    /// <paramref name="write"/> writes against that member's link (each link numbers its own names).</summary>
    public void SendToRoomPerLink<TState>(ServerRoom room, RoomMember? except, TState state, Action<WireWriter, LinkRelayWriter, TState> write)
    {
        for (var i = 0; i < room.InActorOrder.Count; i++)
        {
            var member = room.InActorOrder[i];
            if (member != except)
            {
                write(Begin(), member.Session.Relay, state);
                Send(member.Session);
            }
        }
    }

    /// <summary>Hands every waiting bundle to the transport; called once at the end of each pass.</summary>
    public void Flush()
    {
        foreach (var session in waiting)
        {
            if (session.Outgoing.Count > 0)
            {
                Release(session, session.Outgoing);
            }
        }

        waiting.Clear();
    }

    /// <summary>Closes the session's link with the message just written as its last word.</summary>
    public void Close(Session session)
    {
        if (session.Outgoing.Count > 0)
        {
            Release(session, session.Outgoing);
        }

        transport.Disconnect(session.PeerId, writer.WrittenSpan);
        stats.CountOut(writer.Length);
    }

    private void Release(Session session, ReliableBundle bundle)
    {
        var messages = bundle.Messages.WrittenSpan;
        if (bundle.Count == 1)
        {
            // One message goes as it is: a length prefix to strip, no bundle header.
            var reader = new WireReader(messages, WireLimits.Default);
            var length = (int)reader.ReadVarUInt();
            transport.Send(session.PeerId, messages.Slice(reader.Position, length), Delivery.ReliableOrdered);
        }
        else
        {
            sending.Reset();
            sending.WriteByte((byte)Opcode.Bundle);
            sending.WriteRaw(messages);
            transport.Send(session.PeerId, sending.WrittenSpan, Delivery.ReliableOrdered);
        }

        bundle.Messages.Reset();
        bundle.Count = 0;
    }
}
