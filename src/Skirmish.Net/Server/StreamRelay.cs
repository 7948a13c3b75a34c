using Skirmish.Net.Protocol;
using Skirmish.Net.Transport;
using Skirmish.Net.Wire;

namespace Skirmish.Net.Server;

/// <summary>Once per tick, sends every member of a room one merged datagram (split only when it would not
/// fit) with the newest stream values of every object but its own, each as the change from the state that
/// member has acknowledged where it can.</summary>
internal sealed class StreamRelay(Outbox outbox)
{
    private readonly WireWriter datagram = new(2048);

    public void Flush(ServerRoom room)
    {
        if (room.PendingStream.Count == 0)
        {
            return;
        }

        var batchTime = double.NegativeInfinity;
        foreach (var item in room.PendingStream.Values)
        {
            batchTime = Math.Max(batchTime, item.SendTime);
        }

        foreach (var member in room.Members.Values)
        {
            SendBatches(room, member, batchTime);
        }

        room.PendingStream.Clear();
    }

    private void SendBatches(ServerRoom room, RoomMember member, double batchTime)
    {
        var limit = outbox.MaxUnreliablePayload;
        var baselines = member.Stream;
        var sequence = BeginDatagram(baselines, batchTime);
        var count = 0;
        foreach (var (viewId, item) in room.PendingStream)
        {
            if (item.SenderActor == member.Actor)
            {
                continue;
            }

            var start = datagram.Length;
            WriteItem(baselines, sequence, viewId, item, batchTime);
            if (count > 0 && datagram.Length > limit)
            {
                datagram.Truncate(start);
                SendDatagram(member, count);
                sequence = BeginDatagram(baselines, batchTime);
                count = 0;
                WriteItem(baselines, sequence, viewId, item, batchTime);
            }

            baselines.Record(sequence, viewId, item.Sample);
            count++;
        }

        if (count > 0)
        {
            SendDatagram(member, count);
        }
    }

    private void WriteItem(StreamBaselines baselines, uint sequence, int viewId, PendingStreamItem item, double batchTime)
    {
        var age = (uint)Math.Round(Math.Max(0, batchTime - item.SendTime) * 1000);
        var sample = item.Sample;
        if (!sample.IsFixed)
        {
            ServerToClient.WriteStreamItemHead(datagram, viewId, item.SenderActor, age, StreamForm.Tagged);
            datagram.WriteRaw(sample.Data);
        }
        else if (baselines.TryGetBaseline(viewId, sequence, sample, out var baselineSequence, out var baseline))
        {
            ServerToClient.WriteStreamItemHead(datagram, viewId, item.SenderActor, age, StreamForm.Change, sequence - baselineSequence);
            BlockDelta.Write(datagram, baseline.Data, sample.Data);
        }
        else
        {
            ServerToClient.WriteStreamItemHead(datagram, viewId, item.SenderActor, age, StreamForm.Key);
            ServerToClient.WriteStreamKey(datagram, sample.Layout, sample.Data);
        }
    }

    private uint BeginDatagram(StreamBaselines baselines, double batchTime)
    {
        var sequence = baselines.BeginBatch();
        datagram.Reset();
        ServerToClient.WriteStreamBatchHeader(datagram, sequence, batchTime);
        return sequence;
    }

    private void SendDatagram(RoomMember member, int count)
    {
        datagram.PatchUInt16(ServerToClient.StreamBatchCountPosition, (ushort)count);
        outbox.SendBytes(member.Session, datagram.WrittenSpan, Delivery.UnreliableSequenced);
    }
}
