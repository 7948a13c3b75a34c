using Skirmish.Net.Protocol;

namespace Skirmish.Net.Server;

/// <summary>The samples one object's stream goes through, reused in turn: a sample comes round again only after
/// more relay ticks than a recipient's window spans, by when no baseline can still use it.</summary>
internal sealed class StreamSampleRing
{
    private readonly StreamSample[] samples = new StreamSample[ProtocolConstants.StreamWindow + 2];
    private int next;

    /// <summary>The sample to fill with the object's next relayed values.</summary>
    public StreamSample Next()
    {
        var sample = samples[next] ??= new StreamSample();
        next = (next + 1) % samples.Length;
        return sample;
    }
}
