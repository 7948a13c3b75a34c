using Skirmish.Net.Protocol;
using Skirmish.Net.Wire;

namespace Skirmish.Net.Client;

/// <summary>The client's side of the changes-only stream: per object, the blocks of the last batches it got
/// (the server writes changes only against one of those it has acknowledged) and the newest send time handed
/// on, and the newest batch to acknowledge.</summary>
internal sealed class StreamHistory(WireLimits limits)
{
    private readonly Dictionary<int, ObjectHistory> objects = [];

    /// <summary>The newest batch decoded; 0 before the first.</summary>
    public uint Newest { get; private set; }

    /// <summary>A newer batch than the last acknowledgement has been decoded.</summary>
    public bool HasUnacknowledged { get; private set; }

    /// <summary>The values of one item of batch <paramref name="sequence"/>, keeping its block for later changes;
    /// false when the object has already had values sent after <paramref name="sendTime"/> (its block is kept all
    /// the same). Throws <see cref="MalformedMessageException"/> on a bad block, and
    /// <see cref="MissingBaselineException"/> when a change names a state this client does not keep.</summary>
    public bool TryDecode(uint sequence, StreamItem item, double sendTime, IPlayerDirectory players, out object?[] values)
    {
        if (!objects.TryGetValue(item.ViewId, out var history))
        {
            history = new ObjectHistory();
            objects.Add(item.ViewId, history);
        }

        values = Decode(history, sequence, item, players);
        if (sendTime < history.NewestSendTime)
        {
            return false;
        }

        history.NewestSendTime = sendTime;
        return true;
    }

    public void Decoded(uint sequence)
    {
        if (sequence > Newest)
        {
            Newest = sequence;
            HasUnacknowledged = true;
        }
    }

    public void Acknowledged() => HasUnacknowledged = false;

    public void Forget(int viewId) => objects.Remove(viewId);

    /// <summary>A new room: its server counts batches from 1 again.</summary>
    public void Clear()
    {
        objects.Clear();
        Newest = 0;
        HasUnacknowledged = false;
    }

    private object?[] Decode(ObjectHistory history, uint sequence, StreamItem item, IPlayerDirectory players)
    {
        switch (item.Form)
        {
            case StreamForm.Key:
                var values = FixedLayout.Decode(item.Layout, item.Data, limits, players);
                history.Keep(sequence, item.Layout, item.Data);
                return values;
            case StreamForm.Change:
                if (item.BaselineDistance >= sequence)
                {
                    throw new MalformedMessageException("A stream change names a batch before the first.");
                }

                var baseline = history.Find(sequence - item.BaselineDistance) ?? throw new MissingBaselineException();
                var block = BlockDelta.Apply(item.Data, baseline.Block, history.SpareBlock(sequence, baseline.Block), limits);
                var changed = FixedLayout.Decode(baseline.Layout, block, limits, players);
                history.Keep(sequence, baseline.Layout, block);
                return changed;
            default:
                var reader = new WireReader(item.Data, limits);
                var list = ValueCodec.ReadList(ref reader, players);
                reader.EnsureEnd();
                return list;
        }
    }

    private readonly record struct State(uint Sequence, byte[] Layout, byte[] Block);

    /// <summary>One object's last blocks, a slot a batch, and the newest send time handed on.</summary>
    private sealed class ObjectHistory
    {
        private readonly State[] ring = new State[ProtocolConstants.StreamWindow];

        public double NewestSendTime { get; set; } = double.NegativeInfinity;

        public State? Find(uint sequence) => ring[sequence % (uint)ring.Length] is { Block: not null } state && state.Sequence == sequence ? state : null;

        /// <summary>The block of the slot batch <paramref name="sequence"/> takes over, to be written again: nothing
        /// can name a state a whole window old. Null when the slot holds none of that age and length.</summary>
        public byte[]? SpareBlock(uint sequence, byte[] baseline) =>
            ring[sequence % (uint)ring.Length] is { Block: { } old } state && state.Sequence + ring.Length <= sequence && old.Length == baseline.Length ? old : null;

        public void Keep(uint sequence, byte[] layout, byte[] block) => ring[sequence % (uint)ring.Length] = new State(sequence, layout, block);
    }
}

/// <summary>A stream change against a state the client no longer keeps.</summary>
internal sealed class MissingBaselineException() : Exception("The stream change's baseline is not kept.");
