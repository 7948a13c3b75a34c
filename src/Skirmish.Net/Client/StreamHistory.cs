using Skirmish.Net.Protocol;
using Skirmish.Net.Wire;

namespace Skirmish.Net.Client;

/// <summary>The client's side of the changes-only stream: per object, the blocks of the last batches it got
/// (the server writes changes only against one of those it has acknowledged), and the newest batch to acknowledge.</summary>
internal sealed class StreamHistory(WireLimits limits)
{
    private readonly Dictionary<int, State[]> states = [];

    /// <summary>The newest batch decoded; 0 before the first.</summary>
    public uint Newest { get; private set; }

    /// <summary>A newer batch than the last acknowledgement has been decoded.</summary>
    public bool HasUnacknowledged { get; private set; }

    /// <summary>The values of one item of batch <paramref name="sequence"/>, keeping its block for later changes.
    /// Throws <see cref="MalformedMessageException"/> on a bad block, and <see cref="MissingBaselineException"/>
    /// when a change names a state this client does not keep.</summary>
    public object?[] Decode(uint sequence, StreamItem item, IPlayerDirectory players)
    {
        switch (item.Form)
        {
            case StreamForm.Key:
                var values = FixedLayout.Decode(item.Layout, item.Data, limits, players);
                Keep(item.ViewId, sequence, item.Layout, item.Data);
                return values;
            case StreamForm.Change:
                if (item.BaselineDistance >= sequence)
                {
                    throw new MalformedMessageException("A stream change names a batch before the first.");
                }

                var baseline = Find(item.ViewId, sequence - item.BaselineDistance) ?? throw new MissingBaselineException();
                var block = BlockDelta.Apply(item.Data, baseline.Block, limits);
                var changed = FixedLayout.Decode(baseline.Layout, block, limits, players);
                Keep(item.ViewId, sequence, baseline.Layout, block);
                return changed;
            default:
                var reader = new WireReader(item.Data, limits);
                var list = ValueCodec.ReadList(ref reader, players);
                reader.EnsureEnd();
                return list;
        }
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

    public void Forget(int viewId) => states.Remove(viewId);

    /// <summary>A new room: its server counts batches from 1 again.</summary>
    public void Clear()
    {
        states.Clear();
        Newest = 0;
        HasUnacknowledged = false;
    }

    private void Keep(int viewId, uint sequence, byte[] layout, byte[] block)
    {
        if (!states.TryGetValue(viewId, out var ring))
        {
            ring = new State[ProtocolConstants.StreamWindow];
            states.Add(viewId, ring);
        }

        ring[sequence % (uint)ring.Length] = new State(sequence, layout, block);
    }

    private State? Find(int viewId, uint sequence) =>
        states.TryGetValue(viewId, out var ring) && ring[sequence % (uint)ring.Length] is { } state && state.Sequence == sequence ? state : null;

    private sealed record State(uint Sequence, byte[] Layout, byte[] Block);
}

/// <summary>A stream change against a state the client no longer keeps.</summary>
internal sealed class MissingBaselineException() : Exception("The stream change's baseline is not kept.");
