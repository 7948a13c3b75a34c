/*
 * Keeps latencies as counts in fixed buckets, so memory stays the same however many are added and
 * percentiles come from a running sum. Nothing here locks: each instance needs a single writer,
 * and Merge must wait until the other instance's writer has finished.
 */
namespace Soak;

/// <summary>Counts latencies in tenth-of-a-millisecond steps up to a minute; one per worker thread, merged at the end.</summary>
internal sealed class LatencyHistogram
{
    private const double StepMs = 0.1;
    private readonly long[] counts = new long[600_000];

    public long Count { get; private set; }

    public double MaxMs { get; private set; }

    public void Add(double ms)
    {
        // 0.25 ms lands in bucket 2. A minute or more goes into the last bucket, while MaxMs keeps
        // the true value.
        counts[(int)Math.Clamp(ms / StepMs, 0, counts.Length - 1)]++;
        Count++;
        MaxMs = Math.Max(MaxMs, ms);
    }

    public void Merge(LatencyHistogram other)
    {
        for (var i = 0; i < counts.Length; i++)
        {
            counts[i] += other.counts[i];
        }

        Count += other.Count;
        MaxMs = Math.Max(MaxMs, other.MaxMs);
    }

    /// <summary>
    /// Returns the upper edge of the bucket where the running count reaches the rank, so a lone
    /// 0.25 ms sample reads as about 0.3. An empty histogram gives NaN.
    /// </summary>
    public double Percentile(double q)
    {
        var rank = (long)Math.Ceiling(q * Count);
        var seen = 0L;
        for (var i = 0; i < counts.Length; i++)
        {
            seen += counts[i];
            if (seen >= rank && seen > 0)
            {
                return (i + 1) * StepMs;
            }
        }

        return double.NaN;
    }

    public double ShareOver(double ms)
    {
        var over = 0L;
        // Starts at the bucket that holds the limit, so 1000 ms counts from bucket 10,000 on,
        // samples of exactly 1000 ms included.
        for (var i = (int)(ms / StepMs); i < counts.Length; i++)
        {
            over += counts[i];
        }

        return Count == 0 ? 0 : over / (double)Count;
    }
}
