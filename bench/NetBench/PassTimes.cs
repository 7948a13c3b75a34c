namespace NetBench;

/// <summary>How long the driving threads' passes take, from a wake to its last step, in tenths of a millisecond
/// up to 20 ms. Something that arrives for a player waits at most about two passes before the player is stepped,
/// so these bound what the client side adds to a round trip.</summary>
internal sealed class PassTimes
{
    public const int Buckets = 201;
    private const double BucketMs = 0.1;
    private readonly long[] counts = new long[Buckets];

    public void Add(double ms) => Interlocked.Increment(ref counts[(int)Math.Min(Buckets - 1, ms / BucketMs)]);

    public long[] Counts() => [.. counts.Select((_, i) => Interlocked.Read(ref counts[i]))];

    /// <summary>The pass time that <paramref name="q"/> of the passes counted in <paramref name="counts"/> stay within.</summary>
    public static double Percentile(IReadOnlyList<long> counts, double q)
    {
        var rank = (long)Math.Ceiling(q * counts.Sum());
        var seen = 0L;
        for (var i = 0; i < counts.Count; i++)
        {
            seen += counts[i];
            if (seen >= rank && seen > 0)
            {
                return (i + 1) * BucketMs;
            }
        }

        return double.NaN;
    }
}
