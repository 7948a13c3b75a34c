namespace Skirmish.Net.Server;

/// <summary>Allows a number of events per second on average, with bursts up to a capacity.</summary>
internal sealed class TokenBucket
{
    private readonly double _ratePerSecond;
    private readonly double _capacity;
    private double _tokens;
    private double _lastRefill;

    public TokenBucket(double ratePerSecond, double capacity, double now)
    {
        _ratePerSecond = ratePerSecond;
        _capacity = capacity;
        _tokens = capacity;
        _lastRefill = now;
    }

    public bool TryTake(double now)
    {
        _tokens = Math.Min(_capacity, _tokens + (now - _lastRefill) * _ratePerSecond);
        _lastRefill = now;
        if (_tokens < 1)
        {
            return false;
        }

        _tokens -= 1;
        return true;
    }
}
