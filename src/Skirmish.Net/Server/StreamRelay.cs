using Skirmish.Net.Protocol;
using Skirmish.Net.Transport;
using Skirmish.Net.Wire;

namespace Skirmish.Net.Server;

/// <summary>Once per tick, sends every member of a room one merged datagram (split only when it would not
/// fit) with the newest stream values of every object but its own.</summary>
internal sealed class StreamRelay(Outbox outbox)
{
    private readonly WireWriter items = new(8192);
    private readonly WireWriter datagram = new(2048);
    private readonly List<(int SenderActor, int Start, int Length)> itemSpans = [];

    public void Flush(ServerRoom room)
    {
        if (room.PendingStream.Count == 0)
        {
            return;
        }

        items.Reset();
        itemSpans.Clear();
        foreach (var (viewId, item) in room.PendingStream)
        {
            var start = items.Length;
            ServerToClient.WriteStreamItem(items, viewId, item.SenderActor, item.SendTime, item.Values);
            itemSpans.Add((item.SenderActor, start, items.Length - start));
        }

        room.PendingStream.Clear();
        foreach (var member in room.Members.Values)
        {
            SendBatches(member);
        }
    }

    private void SendBatches(RoomMember member)
    {
        var limit = outbox.MaxUnreliablePayload;
        var count = 0;
        BeginDatagram();
        foreach (var (sender, start, length) in itemSpans)
        {
            if (sender == member.Actor)
            {
                continue;
            }

            if (count > 0 && datagram.Length + length > limit)
            {
                SendDatagram(member, count);
                BeginDatagram();
                count = 0;
            }

            datagram.WriteRaw(items.WrittenSpan.Slice(start, length));
            count++;
        }

        if (count > 0)
        {
            SendDatagram(member, count);
        }
    }

    private void BeginDatagram()
    {
        datagram.Reset();
        ServerToClient.WriteStreamBatchHeader(datagram, 0);
    }

    private void SendDatagram(RoomMember member, int count)
    {
        datagram.PatchUInt16(1, (ushort)count);
        outbox.SendBytes(member.Session, datagram.WrittenSpan, Delivery.UnreliableSequenced);
    }
}
