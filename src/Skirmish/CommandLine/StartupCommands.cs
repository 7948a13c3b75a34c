namespace Skirmish.CommandLine;

/// <summary>The command-line features tried, in order, before the game starts.</summary>
internal static class StartupCommands
{
    public static IReadOnlyList<IStartupCommand> Create() =>
    [
        // New commands go here, one class per file.
        new MapCommands(),
        new PlayCommands(),
        new AvatarCommands(),
        new WeaponCommands(),
    ];
}
