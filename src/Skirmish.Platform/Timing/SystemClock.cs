using System.Diagnostics;

namespace Skirmish.Platform.Timing;

/// <summary>The machine's monotonic clock, starting at zero when constructed.</summary>
public sealed class SystemClock : IClock
{
    private readonly Stopwatch stopwatch = Stopwatch.StartNew();

    public double Now => stopwatch.Elapsed.TotalSeconds;
}
