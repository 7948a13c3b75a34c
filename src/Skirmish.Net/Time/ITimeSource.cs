namespace Skirmish.Net.Time;

/// <summary>Seconds on a monotonic clock; a virtual one in tests, a stopwatch in real processes.</summary>
public interface ITimeSource
{
    double Now { get; }
}
