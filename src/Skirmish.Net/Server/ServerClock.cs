using Skirmish.Platform.Timing;

namespace Skirmish.Net.Server;

/// <summary>The shared clock the server hands its clients: its own clock moved to a start far from zero, so
/// that a time stored in a room (which starts at 0) reads below 1 only while it is unset.</summary>
internal sealed class ServerClock(IClock source, double start) : IClock
{
    private readonly double shift = start - source.Now;

    public double Now => source.Now + shift;

    /// <summary>A start of one to eight days: far from zero, yet below 2^20 s so a 32-bit float of it still
    /// resolves a sixteenth of a second.</summary>
    public static double RandomStart(Random random) => (1 + random.NextDouble() * 7) * 86_400;
}
