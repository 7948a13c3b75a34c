using Skirmish.Net.Protocol;

namespace Skirmish.Net.Server;

/// <summary>
/// One recipient's side of the changes-only stream: the batches sent to it lately and, per object, the newest
/// state it has acknowledged. A change is written only against an acknowledged state recent enough that the
/// client still keeps it; anything else goes as a key block.
/// </summary>
internal sealed class StreamBaselines
{
    private readonly Dictionary<int, (uint Sequence, StreamSample Sample)> acknowledged = [];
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

    public void Record(uint sequence, int viewId, StreamSample sample)
    {
        if (sample.IsFixed)
        {
            sent[sequence % ProtocolConstants.StreamWindow].Samples.Add((viewId, sample));
        }
    }

    /// <summary>The acknowledged state <paramref name="sample"/> can be written as a change of, in batch <paramref name="sequence"/>.</summary>
    public bool TryGetBaseline(int viewId, uint sequence, StreamSample sample, out uint baselineSequence, out StreamSample baseline)
    {
        if (acknowledged.TryGetValue(viewId, out var known) && sequence - known.Sequence < ProtocolConstants.StreamWindow && known.Sample.HasLayoutOf(sample))
        {
            (baselineSequence, baseline) = known;
            return true;
        }

        (baselineSequence, baseline) = (0, null!);
        return false;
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
        foreach (var (viewId, sample) in slot.Samples)
        {
            acknowledged[viewId] = (sequence, sample);
        }
    }

    public void Forget(int viewId) => acknowledged.Remove(viewId);

    private sealed class SentBatch
    {
        public uint Sequence { get; set; }

        public List<(int ViewId, StreamSample Sample)> Samples { get; } = [];
    }
}
