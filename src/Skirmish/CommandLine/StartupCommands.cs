namespace Skirmish.CommandLine;

/// <summary>The command-line features tried, in order, before the game starts.</summary>
internal static class StartupCommands
{
    public static IReadOnlyList<IStartupCommand> Create(MatchOptions match) =>
    [
        // New commands go here, one class per file.
        new MapCommands(),
        new PlayCommands(match),
        new AvatarCommands(),
        new WeaponCommands(),
    ];
}
