using System.CommandLine;
using Skirmish.Play;
using Skirmish.Game.Match;

namespace Skirmish.CommandLine;

/// <summary>What match to play, for quick play and the headless match: mode, map and the number of bots.</summary>
internal sealed class MatchOptions
{
    public const int DefaultBots = 5;

    private readonly Option<bool> quickPlay = new("--quickplay")
    {
        Description = "Start a match with bots on the embedded server at once, instead of the main menu.",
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

    private readonly Option<int> bots = new("--bots")
    {
        Description = "Bots joining a quick play match, on both sides.",
        HelpName = "N",
        DefaultValueFactory = _ => DefaultBots,
    };

    private readonly Option<DirectoryInfo?> playThrough = new("--playthrough")
    {
        Description = "Play quick play in the window by a script (walk, jump, crouch, ladder, a kill, a death, a respawn), save a screenshot of each moment into DIR and exit.",
        HelpName = "DIR",
    };

    public MatchOptions()
    {
        mode.Validators.Add(result =>
        {
            if (MatchSettings.ParseMode(result.GetValueOrDefault<string>()) is null)
            {
                result.AddError($"--mode takes {string.Join(", ", MatchSettings.Modes)}, not '{result.GetValueOrDefault<string>()}'.");
            }
        });
        bots.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<int>() is < 0 or > MatchSettings.MostBots)
            {
                result.AddError($"--bots takes 0 to {MatchSettings.MostBots}.");
            }
        });
    }

    public void AddTo(RootCommand root)
    {
        root.Options.Add(quickPlay);
        root.Options.Add(mode);
        root.Options.Add(map);
        root.Options.Add(bots);
        root.Options.Add(playThrough);
    }

    public string Mode(ParseResult result) => MatchSettings.ParseMode(result.GetValue(mode)!)!;

    /// <summary>The map as asked for, not yet checked against the playable maps.</summary>
    public string? Map(ParseResult result) => result.GetValue(map);

    /// <summary>Quick play instead of the main menu: asked for, or implied by a play-through.</summary>
    public bool QuickPlayAsked(ParseResult result) => result.GetValue(quickPlay) || result.GetValue(playThrough) is not null;

    public QuickPlayOptions ReadQuickPlay(ParseResult result) =>
        new(Mode(result), Map(result), result.GetValue(bots), result.GetValue(playThrough)?.FullName);

    /// <summary>The playable map asked for, or the first one; null, having said why on standard error, when there is none.</summary>
    public static string? ResolveMap(PlayContent content, string? asked)
    {
        ArgumentNullException.ThrowIfNull(content);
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
