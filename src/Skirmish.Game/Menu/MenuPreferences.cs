using Skirmish.Platform.Preferences;

namespace Skirmish.Game.Menu;

/// <summary>What the menu remembers beyond the game's shared preferences: the server and the practice bots.</summary>
public static class MenuPreferences
{
    /// <summary>A dedicated room server as "host:port"; empty plays on the server inside the game.</summary>
    public static readonly PreferenceKey<string> Server = PreferenceKey.String("Server");

    public static readonly PreferenceKey<int> PracticeBots = PreferenceKey.Int("PracticeBots");

    /// <summary>1 when bots fill every free place of a created room.</summary>
    public static readonly PreferenceKey<int> FillWithBots = PreferenceKey.Int("FillWithBots");
}
