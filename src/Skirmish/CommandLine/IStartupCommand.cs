using System.CommandLine;

namespace Skirmish.CommandLine;

/// <summary>
/// A command-line feature that runs instead of the game when its options are given (for example a map
/// check). Each lives in its own file and is listed in <see cref="StartupCommands"/>.
/// </summary>
internal interface IStartupCommand
{
    /// <summary>Adds the command's options to the game's command line.</summary>
    void AddTo(RootCommand root);

    /// <summary>Runs when its options were given and returns the exit code; null lets the game start.</summary>
    int? TryRun(ParseResult result);
}
