using System.Diagnostics;

namespace Skirmish.Net.Time;

/// <summary>Real elapsed seconds since construction, optionally starting from <paramref name="start"/>.</summary>
public sealed class StopwatchTimeSource(double start = 0) : ITimeSource
{
    private readonly long _origin = Stopwatch.GetTimestamp();

    public double Now => start + Stopwatch.GetElapsedTime(_origin).TotalSeconds;
}
