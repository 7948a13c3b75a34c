namespace Skirmish.Net.Server;

/// <summary>Allows a number of events per second on average, with bursts up to a capacity.</summary>
internal sealed class TokenBucket
{
    private readonly double ratePerSecond;
    private readonly double capacity;
    private double tokens;
    private double lastRefill;

    public TokenBucket(double ratePerSecond, double capacity, double now)
    {
        this.ratePerSecond = ratePerSecond;
        this.capacity = capacity;
        tokens = capacity;
        lastRefill = now;
    }

    public bool TryTake(double now)
    {
        tokens = Math.Min(capacity, tokens + (now - lastRefill) * ratePerSecond);
        lastRefill = now;
        if (tokens < 1)
        {
            return false;
        }

        tokens -= 1;
        return true;
    }
}
