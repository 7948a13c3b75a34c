namespace Skirmish.Game.Match;

/// <summary>The room's shared properties: the literal keys of the game's protocol.</summary>
public static class RoomKeys
{
    public const string MapName = "MapName";
    public const string GameMode = "GameMode";
    public const string SpecMode = "SpecMode";

    /// <summary>float seconds.</summary>
    public const string RoundDuration = "RoundDuration";

    /// <summary>int; present only when greater than 0.</summary>
    public const string KillLimit = "KillLimit";

    /// <summary>float server-clock seconds at which the current round, match or pause began.</summary>
    public const string ReferenceTime = "ReferenceTime";

    /// <summary>int, see <see cref="GameStatus"/>.</summary>
    public const string GameStatus = "GameStatus";

    public const string TeamAScore = "TeamAScore";
    public const string TeamBScore = "TeamBScore";
    public const string TeamANormalScore = "TeamANormalScore";
    public const string TeamBNormalScore = "TeamBNormalScore";

    /// <summary>string: the bomb carrier's player name, "" when team B is empty.</summary>
    public const string C4Who = "C4Who";

    public const string HowPlayer = "HowPlayer";

    /// <summary>player reference; optional.</summary>
    public const string WinningPlayer = "WinningPlayer";
}

/// <summary>Each player's shared properties.</summary>
public static class PlayerKeys
{
    /// <summary>int, see <see cref="Teams"/>; optional.</summary>
    public const string Team = "Team";

    /// <summary>int: −1 not spawned, 0 or less dead; optional.</summary>
    public const string PlayerHP = "PlayerHP";

    public const string Kills = "Kills";
    public const string Deaths = "Deaths";

    /// <summary>int milliseconds.</summary>
    public const string Ping = "Ping";
}

/// <summary>The three game modes, as the room's "GameMode" holds them.</summary>
public static class GameModes
{
    public const string Normal = "NORMAL";
    public const string Tdm = "TDM";
    public const string Ffa = "FFA";
}

/// <summary>Team numbers as the player property "Team" holds them.</summary>
public static class Teams
{
    public const int None = 0;
    public const int A = 1;
    public const int B = 2;
}

/// <summary>Values of the room property "GameStatus".</summary>
public static class GameStatus
{
    public const int Playing = 0;
    public const int TeamAWon = 1;
    public const int TeamBWon = 2;

    /// <summary>A "TDM" draw, or the end of an "FFA" match.</summary>
    public const int MatchOver = 3;
}
