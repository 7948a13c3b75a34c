/*
 * Supplies a clock that moves only when Advance adds seconds.
 */
using Skirmish.Net.Time;

namespace Skirmish.Net.Tests.Harness;

public sealed class VirtualTime(double start = 0) : ITimeSource
{
    public double Now { get; private set; } = start;

    public void Advance(double seconds) => Now += seconds;
}
