using Skirmish.Net.Transport;
using Skirmish.Net.Wire;

namespace Skirmish.Net.Server;

/// <summary>Encodes into one reusable buffer and sends it to one or many sessions, counting what goes out.</summary>
internal sealed class Outbox(IServerTransport transport, ServerStats stats)
{
    private readonly WireWriter writer = new(4096);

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
        transport.Send(session.PeerId, payload, delivery);
        stats.CountOut(payload.Length);
    }

    public void SendToRoom(ServerRoom room, RoomMember? except = null)
    {
        foreach (var member in room.Members.Values)
        {
            if (member != except)
            {
                Send(member.Session);
            }
        }
    }

    /// <summary>Closes the session's link with the message just written as its last word.</summary>
    public void Close(Session session)
    {
        transport.Disconnect(session.PeerId, writer.WrittenSpan);
        stats.CountOut(writer.Length);
    }
}
