using Skirmish.Game.Match;
using Skirmish.Platform.Networking;

namespace Skirmish.Play;

/// <summary>The room a quick play or headless match creates: its map, mode, round time and kill limit.</summary>
internal sealed record MatchSettings(string MapName, string GameMode, byte MaxPlayers = 16)
{
    public const string RoomName = "Quick play";

    /// <summary>Most bots beside the player: a room holds 16.</summary>
    public const int MostBots = 15;

    // The shortest limit the creation window offers, so a match against bots ends and restarts within minutes.
    private const int FfaKillLimit = 25;

    public static IReadOnlyList<string> Modes { get; } = [GameModes.Tdm, GameModes.Ffa, GameModes.Normal];

    /// <summary>Round time as the room-creation window sets it for the mode.</summary>
    public float RoundDuration => GameMode switch
    {
        GameModes.Normal => 240f,
        GameModes.Tdm => 600f,
        _ => 900f,
    };

    /// <summary>The room's properties and lobby listing, as the room-creation window writes them.</summary>
    public RoomOptions ToRoomOptions()
    {
        var properties = new PropertyTable
        {
            [RoomKeys.MapName] = MapName,
            [RoomKeys.GameMode] = GameMode,
            [RoomKeys.SpecMode] = "CLOSE",
            [RoomKeys.RoundDuration] = RoundDuration,
        };
        if (GameMode == GameModes.Ffa)
        {
            properties[RoomKeys.KillLimit] = FfaKillLimit;
        }
        return new RoomOptions
        {
            MaxPlayers = MaxPlayers,
            CustomRoomProperties = properties,
            LobbyProperties = [.. properties.Keys],
        };
    }

    /// <summary>The mode as written on the command line, in any case; null when it is none of the three.</summary>
    public static string? ParseMode(string text) =>
        Modes.FirstOrDefault(mode => string.Equals(mode, text, StringComparison.OrdinalIgnoreCase));
}
