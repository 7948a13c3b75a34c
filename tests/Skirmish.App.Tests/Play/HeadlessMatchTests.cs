/*
 * Plays whole matches between bot clients with no window and checks the summary each run returns.
 * Play builds a new HeadlessMatch for each run and discards its text output, so runs share only
 * the content and options.
 */
using Skirmish.Play;
using Skirmish.Game.Match;

namespace Skirmish.App.Tests.Play;

public sealed class HeadlessMatchTests : IDisposable
{
    private readonly string cacheFolder = Directory.CreateTempSubdirectory("skirmish-play-").FullName;

    public void Dispose() => Directory.Delete(cacheFolder, recursive: true);

    [Fact]
    public void The_same_seed_plays_the_same_match_without_errors()
    {
        var content = new PlayContent(cacheFolder);
        var options = new HeadlessMatchOptions(GameModes.Tdm, content.PlayableMaps[0], Clients: 2, Seconds: 8, Seed: 3);

        MatchSummary first = Play(content, options);
        MatchSummary second = Play(content, options);

        Assert.Equal(Untimed(first), Untimed(second));
        Assert.Equal(0, first.Errors);
        // One entry means the status never moved on from Playing during the 8 seconds.
        Assert.Equal([GameStatus.Playing], first.StatusChanges);
        // 8 seconds at 60 frames a second give 480 frames.
        Assert.Equal(480, first.FramesPerClient);
    }

    [Fact]
    public void In_bomb_rounds_a_carrier_bot_plants_and_a_bot_of_the_other_side_defuses()
    {
        var content = new PlayContent(cacheFolder);
        var options = new HeadlessMatchOptions(GameModes.Normal, "Courtyard", Clients: 2, Seconds: 60, Seed: 2);

        MatchSummary summary = Play(content, options);

        // The summary's JSON line is the failure message, so a failed run shows its counts.
        Assert.True(summary.Plants >= 1 && summary.Defuses >= 1, summary.ToJsonLine());
        Assert.Equal(0, summary.Errors);
    }

    private static MatchSummary Play(PlayContent content, HeadlessMatchOptions options) =>
        new HeadlessMatch(options, content, TextWriter.Null).Run();

    /// <summary>
    /// Wall time and peak memory differ between equal runs, so both are zeroed before the summaries
    /// are compared as text.
    /// </summary>
    private static string Untimed(MatchSummary summary) =>
        (summary with { WallSeconds = 0, PeakRssMb = 0 }).ToJsonLine();
}
