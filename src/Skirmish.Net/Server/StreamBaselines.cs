using System.Runtime.InteropServices;
using Skirmish.Net.Protocol;

namespace Skirmish.Net.Server;

/// <summary>
/// One recipient's side of the changes-only stream: the batches sent to it lately and, per object, the newest
/// state it has acknowledged. A change is written only against an acknowledged state recent enough that the
/// client still keeps it; anything else goes as a key block.
/// </summary>
internal sealed class StreamBaselines
{
    private readonly Dictionary<int, ObjectState> objects = [];
    private readonly SentBatch[] sent = new SentBatch[ProtocolConstants.StreamWindow];
    private uint lastSequence;
    private uint lastAcknowledged;

    /// <summary>Starts the next batch to this recipient and returns its sequence.</summary>
    public uint BeginBatch()
    {
        var sequence = ++lastSequence;
        var slot = sent[sequence % ProtocolConstants.StreamWindow] ??= new SentBatch();
        slot.Sequence = sequence;
        slot.Samples.Clear();
        return sequence;
    }

    /// <summary>What this recipient has of object <paramref name="viewId"/>; found once an item, then handed back.</summary>
    public ObjectState Of(int viewId)
    {
        ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(objects, viewId, out _);
        return state ??= new ObjectState();
    }

    public void Record(uint sequence, ObjectState state, StreamSample sample)
    {
        if (sample.IsFixed)
        {
            sent[sequence % ProtocolConstants.StreamWindow].Samples.Add((state, sample, sample.Version));
        }
    }

    /// <summary>The client has batch <paramref name="sequence"/>: its states become baselines. Stale, unknown or
    /// future sequences change nothing.</summary>
    public void Acknowledge(uint sequence)
    {
        if (sequence <= lastAcknowledged || sequence > lastSequence || sent[sequence % ProtocolConstants.StreamWindow] is not { } slot || slot.Sequence != sequence)
        {
            return;
        }

        lastAcknowledged = sequence;
        foreach (var (state, sample, version) in slot.Samples)
        {
            // A sample refilled since holds other values; the state keeps its older baseline.
            if (sample.Version == version)
            {
                state.AcknowledgedSequence = sequence;
                state.Acknowledged = sample;
                state.AcknowledgedVersion = version;
            }
        }
    }

    /// <summary>A removed object: a later one of the same identity starts without a baseline (batches still in
    /// the window acknowledge into the old state, which nothing reads any more).</summary>
    public void Forget(int viewId) => objects.Remove(viewId);

    /// <summary>One object as one recipient has it: its newest acknowledged state.</summary>
    internal sealed class ObjectState
    {
        public uint AcknowledgedSequence { get; set; }

        public StreamSample? Acknowledged { get; set; }

        public uint AcknowledgedVersion { get; set; }

        /// <summary>The acknowledged state <paramref name="sample"/> can be written as a change of, in batch <paramref name="sequence"/>.</summary>
        public bool TryGetBaseline(uint sequence, StreamSample sample, out uint baselineSequence, out StreamSample baseline)
        {
            if (Acknowledged is { } known && known.Version == AcknowledgedVersion && sequence - AcknowledgedSequence < ProtocolConstants.StreamWindow &&
                known.HasLayoutOf(sample))
            {
                (baselineSequence, baseline) = (AcknowledgedSequence, known);
                return true;
            }

            (baselineSequence, baseline) = (0, null!);
            return false;
        }
    }

    private sealed class SentBatch
    {
        public uint Sequence { get; set; }

        public List<(ObjectState State, StreamSample Sample, uint Version)> Samples { get; } = [];
    }
}
