/*
 * Builds the root command and decides what a parsed command line runs: the first startup command
 * that returns an exit code ends the run, and the game starts only when each of them has returned
 * null.
 */
using System.CommandLine;
using Skirmish.Launch;

namespace Skirmish.CommandLine;

/// <summary>The game's command line: the launch options plus every startup command.</summary>
internal static class GameCommandLine
{
    public static RootCommand Create()
    {
        var root = new RootCommand("Skirmish: a multiplayer first-person shooter.");
        var launch = new LaunchOptions();
        launch.AddTo(root);
        var match = new MatchOptions();
        match.AddTo(root);
        // The commands share the MatchOptions object already added to the root, because values are
        // looked up by option object.
        var commands = StartupCommands.Create(match);
        foreach (var command in commands)
        {
            command.AddTo(root);
        }

        root.SetAction(result =>
        {
            foreach (var command in commands)
            {
                if (command.TryRun(result) is { } exitCode)
                {
                    return exitCode;
                }
            }

            return GameLauncher.Run(launch.Read(result), match.QuickPlayAsked(result) ? match.ReadQuickPlay(result) : null);
        });
        return root;
    }
}
