/*
 * Plays a match of bots without a window and turns its outcome into an exit code. Mode and map
 * come from the MatchOptions passed to the constructor, which must be the object added to the root
 * command, while the number of bots, the length and the seed are options declared here. Without
 * --headless-match, TryRun returns null and those options have no effect.
 */
using System.CommandLine;
using Skirmish.Play;

namespace Skirmish.CommandLine;

/// <summary>A headless match of bots, printing one summary line.</summary>
internal sealed class PlayCommands : IStartupCommand
{
    private readonly Option<bool> headlessMatch = new("--headless-match")
    {
        Description = "Play a match of bots on the virtual clock as fast as possible and print one JSON summary line.",
    };

    private readonly Option<int> clients = new("--clients")
    {
        Description = "Bots in a headless match.",
        HelpName = "N",
        DefaultValueFactory = _ => 8,
    };

    private readonly Option<double> seconds = new("--seconds")
    {
        Description = "Simulated seconds of a headless match.",
        HelpName = "S",
        DefaultValueFactory = _ => 60,
    };

    private readonly Option<int> seed = new("--seed")
    {
        Description = "Seed of a headless match; the same seed plays the same match.",
        HelpName = "K",
        DefaultValueFactory = _ => 1,
    };

    private readonly MatchOptions match;

    public PlayCommands(MatchOptions match)
    {
        this.match = match;
        clients.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<int>() is < 1 or > 64)
            {
                result.AddError("--clients takes 1 to 64.");
            }
        });
        seconds.Validators.Add(result =>
        {
            // The range is negated as a whole so that NaN is refused as well: it fails both
            // comparisons, and a test for "<= 0 or > 86400" would let it through.
            if (result.GetValueOrDefault<double>() is not (> 0 and <= 24 * 3600))
            {
                result.AddError("--seconds takes a positive number of seconds, at most a day.");
            }
        });
    }

    public void AddTo(RootCommand root)
    {
        root.Options.Add(headlessMatch);
        root.Options.Add(clients);
        root.Options.Add(seconds);
        root.Options.Add(seed);
    }

    public int? TryRun(ParseResult result)
    {
        if (!result.GetValue(headlessMatch))
        {
            return null;
        }
        var content = new PlayContent();
        // ResolveMap has already written the reason to standard error when it returns null, so
        // only the exit code is left to give.
        if (MatchOptions.ResolveMap(content, match.Map(result)) is not { } mapName)
        {
            return 1;
        }
        var options = new HeadlessMatchOptions(
            match.Mode(result), mapName, result.GetValue(clients), result.GetValue(seconds), result.GetValue(seed));
        MatchSummary summary = new HeadlessMatch(options, content, Console.Error).Run();
        Console.WriteLine(summary.ToJsonLine());
        // The summary line is printed in both cases; a script can tell a match with errors by exit
        // code 1.
        return summary.Errors == 0 ? 0 : 1;
    }
}
