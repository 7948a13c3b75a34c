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
    private readonly List<RelayedItem> items = [];

    /// <summary>Most members have acknowledged the same state of an object, so each change is written once a tick
    /// per baseline and its bytes copied into every datagram that needs it.</summary>
    private readonly WireWriter changes = new(4096);
    private readonly Dictionary<StreamSample, (int Start, int Length)> changeOf = [];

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

        var batchMilliseconds = (long)Math.Round(batchTime * 1000);
        foreach (var (viewId, item) in room.PendingStream)
        {
            items.Add(new RelayedItem(viewId, item, (uint)Math.Max(0, batchMilliseconds - (long)Math.Round(item.SendTime * 1000))));
        }

        // In order of sender, so that each item's sender is a small step from the one before.
        items.Sort(static (a, b) => a.Item.SenderActor != b.Item.SenderActor ? a.Item.SenderActor.CompareTo(b.Item.SenderActor) : a.ViewId.CompareTo(b.ViewId));
        for (var i = 0; i < room.InActorOrder.Count; i++)
        {
            var member = room.InActorOrder[i];
            SendBatches(member, batchMilliseconds);
        }

        items.Clear();
        changes.Reset();
        changeOf.Clear();
        room.PendingStream.Clear();
    }

    private void SendBatches(RoomMember member, long batchMilliseconds)
    {
        var limit = outbox.MaxUnreliablePayload;
        var baselines = member.Stream;
        var sequence = BeginDatagram(baselines, batchMilliseconds);
        var count = 0;
        var previousActor = 0;
        foreach (var item in items)
        {
            if (item.Item.SenderActor == member.Actor)
            {
                continue;
            }

            var state = baselines.Of(item.ViewId);
            var start = datagram.Length;
            WriteItem(state, sequence, previousActor, item);
            if (count > 0 && (datagram.Length > limit || count == ServerToClient.MaxStreamBatchItems))
            {
                datagram.Truncate(start);
                SendDatagram(member, count);
                sequence = BeginDatagram(baselines, batchMilliseconds);
                count = 0;
                WriteItem(state, sequence, 0, item);
            }

            baselines.Record(sequence, state, item.Item.Sample);
            previousActor = item.Item.SenderActor;
            count++;
        }

        if (count > 0)
        {
            SendDatagram(member, count);
        }
    }

    private void WriteItem(StreamBaselines.ObjectState state, uint sequence, int previousActor, RelayedItem relayed)
    {
        var (viewId, item, age) = relayed;
        var sample = item.Sample;
        if (!sample.IsFixed)
        {
            ServerToClient.WriteStreamItemHead(datagram, previousActor, viewId, item.SenderActor, age, StreamForm.Tagged);
            datagram.WriteRaw(sample.Data);
        }
        else if (state.TryGetBaseline(sequence, sample, out var baselineSequence, out var baseline))
        {
            ServerToClient.WriteStreamItemHead(datagram, previousActor, viewId, item.SenderActor, age, StreamForm.Change, sequence - baselineSequence);
            datagram.WriteRaw(ChangeBytes(baseline, sample));
        }
        else
        {
            ServerToClient.WriteStreamItemHead(datagram, previousActor, viewId, item.SenderActor, age, StreamForm.Key);
            ServerToClient.WriteStreamKey(datagram, sample.Layout, sample.Data);
        }
    }

    /// <summary>The change from <paramref name="baseline"/> (a state of one object) to that object's newest state.</summary>
    private ReadOnlySpan<byte> ChangeBytes(StreamSample baseline, StreamSample current)
    {
        if (!changeOf.TryGetValue(baseline, out var written))
        {
            var start = changes.Length;
            BlockDelta.Write(changes, baseline.Data, current.Data);
            written = (start, changes.Length - start);
            changeOf.Add(baseline, written);
        }

        return changes.WrittenSpan.Slice(written.Start, written.Length);
    }

    private uint BeginDatagram(StreamBaselines baselines, long batchMilliseconds)
    {
        var sequence = baselines.BeginBatch();
        datagram.Reset();
        ServerToClient.WriteStreamBatchHeader(datagram, sequence, batchMilliseconds);
        return sequence;
    }

    private void SendDatagram(RoomMember member, int count)
    {
        datagram.PatchByte(ServerToClient.StreamBatchCountPosition, (byte)count);
        outbox.SendBytes(member.Session, datagram.WrittenSpan, Delivery.UnreliableSequenced);
    }

    /// <summary>A pending item with the milliseconds it was sent before its batch.</summary>
    private readonly record struct RelayedItem(int ViewId, PendingStreamItem Item, uint MillisecondsBeforeBatch);
}
