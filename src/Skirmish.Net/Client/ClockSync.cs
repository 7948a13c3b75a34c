namespace Skirmish.Net.Client;

/// <summary>Estimates the server clock from ping round trips: of recent samples, the one with the shortest
/// round trip gives the offset (its half-trip error is the smallest). Also keeps a smoothed round-trip time.</summary>
internal sealed class ClockSync
{
    private const int SampleCount = 8;
    private readonly Queue<(double RoundTrip, double Offset)> _samples = new();
    private double _offset;
    private double _smoothedRoundTrip = -1;

    public double Offset => _offset;

    public int RoundTripMilliseconds => _smoothedRoundTrip < 0 ? 0 : (int)Math.Round(_smoothedRoundTrip * 1000);

    public void Reset(double serverTime, double localNow)
    {
        _samples.Clear();
        _smoothedRoundTrip = -1;
        _offset = serverTime - localNow;
    }

    public void AddSample(double sentAt, double serverTime, double receivedAt)
    {
        var roundTrip = Math.Max(0, receivedAt - sentAt);
        var offset = serverTime + roundTrip / 2 - receivedAt;
        _samples.Enqueue((roundTrip, offset));
        if (_samples.Count > SampleCount)
        {
            _samples.Dequeue();
        }

        _offset = _samples.MinBy(sample => sample.RoundTrip).Offset;
        _smoothedRoundTrip = _smoothedRoundTrip < 0 ? roundTrip : _smoothedRoundTrip + (roundTrip - _smoothedRoundTrip) * 0.25;
    }
}
