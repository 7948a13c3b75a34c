namespace Skirmish.Net.Client;

/// <summary>Estimates the server clock from ping round trips: of recent samples, the one with the shortest
/// round trip gives the offset (its half-trip error is the smallest). Also keeps a smoothed round-trip time.</summary>
internal sealed class ClockSync
{
    private const int SampleCount = 8;
    private readonly Queue<(double RoundTrip, double Offset)> samples = new();
    private double offset;
    private double smoothedRoundTrip = -1;

    public double Offset => offset;

    public int RoundTripMilliseconds => smoothedRoundTrip < 0 ? 0 : (int)Math.Round(smoothedRoundTrip * 1000);

    public void Reset(double serverTime, double localNow)
    {
        samples.Clear();
        smoothedRoundTrip = -1;
        offset = serverTime - localNow;
    }

    public void AddSample(double sentAt, double serverTime, double receivedAt)
    {
        var roundTrip = Math.Max(0, receivedAt - sentAt);
        var offset = serverTime + roundTrip / 2 - receivedAt;
        samples.Enqueue((roundTrip, offset));
        if (samples.Count > SampleCount)
        {
            samples.Dequeue();
        }

        this.offset = samples.MinBy(sample => sample.RoundTrip).Offset;
        smoothedRoundTrip = smoothedRoundTrip < 0 ? roundTrip : smoothedRoundTrip + (roundTrip - smoothedRoundTrip) * 0.25;
    }
}
