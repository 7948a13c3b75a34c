namespace Skirmish.Net.Client;

/// <summary>Estimates the server clock from ping round trips: of recent samples, the one with the shortest
/// round trip gives the offset (its half-trip error is the smallest). A new offset is not jumped to but
/// slewed towards, and the estimate never runs backwards, so timers built on it never repeat a moment.
/// Also keeps a smoothed round-trip time.</summary>
internal sealed class ClockSync
{
    private const int SampleCount = 8;

    /// <summary>Seconds of correction per second of local time: the estimate runs between 0.9 and 1.1 times as fast.</summary>
    private const double SlewRate = 0.1;

    /// <summary>A correction forward larger than this is taken at once; nobody is waiting for a moment not yet shown.</summary>
    private const double SnapForward = 1;

    private readonly Queue<(double RoundTrip, double Offset)> samples = new();
    private double offset;
    private double targetOffset;
    private double lastLocal;
    private double lastEstimate = double.NegativeInfinity;
    private double smoothedRoundTrip = -1;

    public int RoundTripMilliseconds => smoothedRoundTrip < 0 ? 0 : (int)Math.Round(smoothedRoundTrip * 1000);

    public void Reset(double serverTime, double localNow)
    {
        samples.Clear();
        smoothedRoundTrip = -1;
        offset = targetOffset = serverTime - localNow;
        lastLocal = localNow;
        lastEstimate = double.NegativeInfinity;
    }

    public void AddSample(double sentAt, double serverTime, double receivedAt)
    {
        var roundTrip = Math.Max(0, receivedAt - sentAt);
        samples.Enqueue((roundTrip, serverTime + roundTrip / 2 - receivedAt));
        if (samples.Count > SampleCount)
        {
            samples.Dequeue();
        }

        Slew(receivedAt);
        targetOffset = samples.MinBy(sample => sample.RoundTrip).Offset;
        if (targetOffset - offset > SnapForward)
        {
            offset = targetOffset;
        }

        smoothedRoundTrip = smoothedRoundTrip < 0 ? roundTrip : smoothedRoundTrip + (roundTrip - smoothedRoundTrip) * 0.25;
    }

    /// <summary>The server clock at local time <paramref name="localNow"/>; never less than an earlier answer.</summary>
    public double ServerTime(double localNow)
    {
        Slew(localNow);
        lastEstimate = Math.Max(lastEstimate, localNow + offset);
        return lastEstimate;
    }

    private void Slew(double localNow)
    {
        var step = Math.Max(0, localNow - lastLocal) * SlewRate;
        lastLocal = Math.Max(lastLocal, localNow);
        offset += Math.Clamp(targetOffset - offset, -step, step);
    }
}
