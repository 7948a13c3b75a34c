using System.CommandLine;
using Skirmish.Play;
using Skirmish.Game.Match;

namespace Skirmish.CommandLine;

/// <summary>A headless match of bots, printing one summary line.</summary>
internal sealed class PlayCommands : IStartupCommand
{
    private readonly Option<bool> headlessMatch = new("--headless-match")
    {
        Description = "Play a match of bots on the virtual clock as fast as possible and print one JSON summary line.",
    };

    private readonly Option<string> mode = new("--mode")
    {
        Description = "Game mode: TDM, FFA or NORMAL.",
        HelpName = "MODE",
        DefaultValueFactory = _ => GameModes.Tdm,
    };

    private readonly Option<string?> map = new("--map")
    {
        Description = "Map to play (default: the first playable map).",
        HelpName = "NAME",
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

    public PlayCommands()
    {
        mode.Validators.Add(result =>
        {
            if (MatchSettings.ParseMode(result.GetValueOrDefault<string>()) is null)
            {
                result.AddError($"--mode takes {string.Join(", ", MatchSettings.Modes)}, not '{result.GetValueOrDefault<string>()}'.");
            }
        });
        clients.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<int>() is < 1 or > 64)
            {
                result.AddError("--clients takes 1 to 64.");
            }
        });
        seconds.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<double>() is not (> 0 and <= 24 * 3600))
            {
                result.AddError("--seconds takes a positive number of seconds, at most a day.");
            }
        });
    }

    public void AddTo(RootCommand root)
    {
        root.Options.Add(headlessMatch);
        root.Options.Add(mode);
        root.Options.Add(map);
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
        if (ResolveMap(content, result) is not { } mapName)
        {
            return 1;
        }
        var options = new HeadlessMatchOptions(
            MatchSettings.ParseMode(result.GetValue(mode)!)!, mapName, result.GetValue(clients), result.GetValue(seconds), result.GetValue(seed));
        MatchSummary summary = new HeadlessMatch(options, content, Console.Error).Run();
        Console.WriteLine(summary.ToJsonLine());
        return summary.Errors == 0 ? 0 : 1;
    }

    private string? ResolveMap(PlayContent content, ParseResult result)
    {
        string? asked = result.GetValue(map);
        string? found = asked is null ? content.PlayableMaps.FirstOrDefault() : content.FindMap(asked);
        if (found is null)
        {
            Console.Error.WriteLine(asked is null
                ? "No map can be played."
                : $"No playable map named \"{asked}\"; the maps are {string.Join(", ", content.PlayableMaps)}.");
        }
        return found;
    }
}
