namespace NetBench;

/// <summary>How long the driving threads' passes take, from a wake to its last step, in tenths of a millisecond
/// up to 100 ms. Something that arrives for a player waits at most about the driver's millisecond of sleep and two
/// passes before the player is stepped, so these, with that sleep, bound what the client side adds to a round trip.</summary>
internal sealed class PassTimes
{
    public const int Buckets = 1001;
    private const double BucketMs = 0.1;
    private readonly long[] counts = new long[Buckets];

    public void Add(double ms) => Interlocked.Increment(ref counts[(int)Math.Min(Buckets - 1, ms / BucketMs)]);

    public long[] Counts() => [.. counts.Select((_, i) => Interlocked.Read(ref counts[i]))];

    /// <summary>The pass time that <paramref name="q"/> of the time spent in the passes counted in
    /// <paramref name="counts"/> stays within: weighted by time, as an arrival is the likelier to meet a pass the
    /// longer it is, so a rare long stall (a collection) is not hidden among thousands of short passes.</summary>
    public static double Percentile(IReadOnlyList<long> counts, double q)
    {
        double Time(int bucket) => counts[bucket] * (bucket + 0.5);
        var rank = q * Enumerable.Range(0, counts.Count).Sum(Time);
        var seen = 0.0;
        for (var i = 0; i < counts.Count; i++)
        {
            seen += Time(i);
            if (seen >= rank && seen > 0)
            {
                return (i + 1) * BucketMs;
            }
        }

        return double.NaN;
    }
}
