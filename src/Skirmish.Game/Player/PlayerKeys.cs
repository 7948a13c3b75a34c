namespace Skirmish.Game.Player;

/// <summary>The room and player property keys and mode names the avatar reads and writes.</summary>
internal static class PlayerKeys
{
    public const string PlayerHP = "PlayerHP";
    public const string Team = "Team";
    public const string Kills = "Kills";
    public const string Deaths = "Deaths";
    public const string TeamAScore = "TeamAScore";
    public const string TeamBScore = "TeamBScore";
    public const string HowPlayer = "HowPlayer";
}

internal static class GameModes
{
    public const string Normal = "NORMAL";
    public const string Tdm = "TDM";
    public const string Ffa = "FFA";
}
