using Skirmish.Net.Wire;
using Skirmish.Platform.Logging;

namespace Skirmish.Net.Client;

public sealed record ClientOptions
{
    /// <summary>Seconds between clock and round-trip pings.</summary>
    public double PingInterval { get; init; } = 1;

    public int StreamTickRate { get; init; } = 15;

    /// <summary>Receives exceptions thrown by game callbacks and handlers, so one faulty handler does not stop
    /// the rest of the dispatch; null lets them propagate.</summary>
    public Action<Exception>? OnHandlerError { get; init; }

    /// <summary>Receives, as a sentence, each request of this client that was refused and why.</summary>
    public Action<string>? OnRefusal { get; init; }

    public WireLimits Limits { get; init; } = WireLimits.Default with { MaxTableEntries = 4096 };

    /// <summary>Options whose failing handlers are reported to <paramref name="log"/>.</summary>
    public static ClientOptions ReportingTo(Log log) =>
        new() { OnHandlerError = error => log.Error($"Network handler failed: {error.Message}", error), OnRefusal = log.Warning };
}
