/*
 * Runs the map tools in place of the game. TryRun looks at its options in a fixed order, the
 * check, then the plan, then the view, so when several are given only the first in that order
 * runs. The check and the plan report to the console, the view opens with the window options
 * shared with a normal run, and each supplies the exit code.
 */
using System.CommandLine;
using Skirmish.Game.Content.Maps.Catalog;
using Skirmish.Game.Content.Materials;
using Skirmish.Tools.Maps;

namespace Skirmish.CommandLine;

/// <summary>The map tools: check every shipped map, draw one map's plan, or look at a map from a spawn point.</summary>
internal sealed class MapCommands : IStartupCommand
{
    private readonly Option<bool> validate = new("--validate-maps")
    {
        Description = "Check every map against what the game needs (one line per map) and exit; non-zero on any problem.",
    };

    private readonly Option<string[]> plan = new("--map-plan")
    {
        Description = "Draw a top-down plan of a map (floors, walls, sites, spawns, ladders, grenade spots) into a PNG file and exit.",
        HelpName = "MAP FILE",
        Arity = new ArgumentArity(2, 2),
        AllowMultipleArgumentsPerToken = true,
    };

    private readonly Option<string?> view = new("--map-view")
    {
        Description = "Open a map in the window, seen from a spawn point (with --screenshot to save a picture).",
        HelpName = "MAP",
    };

    private readonly Option<string?> spawn = new("--map-spawn")
    {
        Description = "The spawn point --map-view looks from (default: the first team A bomb-round spawn).",
        HelpName = "NAME",
    };

    public void AddTo(RootCommand root)
    {
        root.Options.Add(validate);
        root.Options.Add(plan);
        root.Options.Add(view);
        root.Options.Add(spawn);
    }

    public int? TryRun(ParseResult result)
    {
        if (result.GetValue(validate))
        {
            return Tools().ValidateAll(Console.Out);
        }
        // The pattern matches only an array of exactly two values, the map first and the file
        // second, so a missing option falls through to the next test.
        if (result.GetValue(plan) is [var map, var file])
        {
            return Tools().WritePlan(map, file, Console.Out, Console.Error);
        }
        if (result.GetValue(view) is { } mapName)
        {
            // The spawn name is read only here, so --map-spawn by itself starts no command.
            return MapViewer.Show(mapName, result.GetValue(spawn), ViewerOptions.Read(result));
        }
        return null;
    }

    private static MapTools Tools() => new(new EmbeddedMapSource(), new MaterialLibrary());
}
