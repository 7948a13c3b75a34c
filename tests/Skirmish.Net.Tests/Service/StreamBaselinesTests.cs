/*
 * Checks that an acknowledged stream sample serves as a baseline only while its contents stay as
 * they were when recorded, by refilling one sample before the acknowledgement and another after
 * it.
 */
using Skirmish.Net.Server;
using Skirmish.Net.Wire;

namespace Skirmish.Net.Tests.Service;

public sealed class StreamBaselinesTests
{
    private static byte[] Values(float x)
    {
        var writer = new WireWriter();
        ValueCodec.WriteList(writer, [x, 3]);
        return writer.ToArray();
    }

    private static StreamSample Sample(float x)
    {
        var sample = new StreamSample();
        sample.Fill(Values(x));
        return sample;
    }

    [Fact]
    public void A_sample_refilled_before_or_after_its_acknowledgement_is_no_baseline_while_one_left_alone_is()
    {
        var baselines = new StreamBaselines();
        // Both samples start with equal bytes in the same batch, so a different outcome can come
        // only from the refill.
        var (keptState, refilledState) = (baselines.Of(7), baselines.Of(8));
        var (kept, refilled) = (Sample(1), Sample(1));
        var sent = baselines.BeginBatch();
        baselines.Record(sent, keptState, kept);
        baselines.Record(sent, refilledState, refilled);

        // The object's history came round to this sample again before the acknowledgement arrived.
        refilled.Fill(Values(2));
        baselines.Acknowledge(sent);
        var next = baselines.BeginBatch();

        Assert.True(kept.IsFixed);
        Assert.True(keptState.TryGetBaseline(next, kept, out var keptSequence, out var baseline));
        // The baseline is looked up while preparing the next batch, but must carry the sequence of
        // the batch that was acknowledged, since that is the state the receiver holds.
        Assert.Equal((sent, kept), (keptSequence, baseline));
        Assert.False(refilledState.TryGetBaseline(next, refilled, out _, out _));

        // An acknowledged baseline refilled afterwards is given up too.
        kept.Fill(Values(4));
        Assert.False(keptState.TryGetBaseline(next, kept, out _, out _));
    }
}
