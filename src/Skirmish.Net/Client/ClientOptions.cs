using Skirmish.Net.Wire;

namespace Skirmish.Net.Client;

public sealed record ClientOptions
{
    /// <summary>Seconds between clock and round-trip pings.</summary>
    public double PingInterval { get; init; } = 1;

    public int StreamTickRate { get; init; } = 15;

    /// <summary>Receives exceptions thrown by game callbacks and handlers, so one faulty handler does not stop
    /// the rest of the dispatch; null lets them propagate.</summary>
    public Action<Exception>? OnHandlerError { get; init; }

    public WireLimits Limits { get; init; } = WireLimits.Default with { MaxTableEntries = 4096 };
}
