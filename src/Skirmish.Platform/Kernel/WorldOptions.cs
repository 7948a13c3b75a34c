using Skirmish.Platform.Input;
using Skirmish.Platform.Logging;
using Skirmish.Platform.Timing;

namespace Skirmish.Platform.Kernel;

/// <summary>How a world is set up.</summary>
public sealed record WorldOptions
{
    public string Name { get; init; } = "World";

    /// <summary>Seed of the world's random source.</summary>
    public int Seed { get; init; }

    /// <summary>The real-time clock; a fresh <see cref="SystemClock"/> when none is given.</summary>
    public IClock? Clock { get; init; }

    public ILogSink? LogSink { get; init; }

    public int LogCapacity { get; init; } = 1000;

    public IInputSource? InputSource { get; init; }

    /// <summary>
    /// When set, an exception thrown by a component callback, routine or delayed call leaves Step
    /// (after being logged) instead of being swallowed; useful in tests.
    /// </summary>
    public bool ThrowComponentExceptions { get; init; }
}
