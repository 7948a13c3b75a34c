/*
 * Holds the figures of one finished headless match and turns them into a single line of JSON.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Skirmish.Play;

/// <summary>The one line a headless match prints: what was played, what happened, and what it cost.</summary>
internal sealed record MatchSummary(
    string Mode,
    string Map,
    int Clients,
    double SimulatedSeconds,
    double WallSeconds,
    long FramesPerClient,
    int MatchesEnded,
    int RoundsEnded,
    IReadOnlyList<int> StatusChanges,
    int Kills,
    int Headshots,
    int Deaths,
    int Shots,
    int Hits,
    int Reloads,
    int Falls,
    int Plants,
    int Defuses,
    int Explosions,
    int Grenades,
    int Errors,
    long PeakRssMb)
{
    /// <summary>
    /// Indenting stays off by default, which keeps the output on one line; names come out as
    /// matchesEnded or peakRssMb, and numbers are written without quotes.
    /// </summary>
    private static readonly JsonSerializerOptions LineFormat = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        NumberHandling = JsonNumberHandling.Strict,
    };

    public string ToJsonLine() => JsonSerializer.Serialize(this, LineFormat);
}
