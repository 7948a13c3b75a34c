using Skirmish.Platform.Networking;

namespace Skirmish.Game.Match;

/// <summary>
/// Reads shared properties as exactly the type their writer put in. Mandatory keys throw
/// <see cref="PropertyProtocolException"/> when missing; optional keys are tested for presence first;
/// counted-up keys read 0 while missing. A present room key of another type is a protocol error.
/// </summary>
public static class PropertyReaders
{
    /// <exception cref="PropertyProtocolException">The key is missing or of another type.</exception>
    public static T Required<T>(this IReadOnlyPropertyTable table, string key)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (!table.ContainsKey(key))
        {
            throw new PropertyProtocolException($"The property \"{key}\" is missing.");
        }

        return Typed<T>(table, key);
    }

    /// <summary>False while the key is absent.</summary>
    /// <exception cref="PropertyProtocolException">The key is present with a value of another type.</exception>
    public static bool TryOptional<T>(this IReadOnlyPropertyTable table, string key, out T value)
    {
        ArgumentNullException.ThrowIfNull(table);
        if (!table.ContainsKey(key))
        {
            value = default!;
            return false;
        }

        value = Typed<T>(table, key);
        return true;
    }

    /// <summary>A key the master counts up: 0 while absent.</summary>
    /// <exception cref="PropertyProtocolException">The key holds something other than an int.</exception>
    public static int Counted(this IReadOnlyPropertyTable table, string key) =>
        table.TryOptional(key, out int count) ? count : 0;

    // A player's own table is read leniently: one player's mistyped value must not stop the room's rules for
    // everyone, so it reads as absent.

    /// <summary>The player's "Team", if it has one (as an int).</summary>
    public static bool TryGetTeam(this NetworkPlayer player, out int team)
    {
        ArgumentNullException.ThrowIfNull(player);
        return player.CustomProperties.TryGet(PlayerKeys.Team, out team);
    }

    /// <summary>The player's "PlayerHP", if it has one (as an int).</summary>
    public static bool TryGetHP(this NetworkPlayer player, out int hp)
    {
        ArgumentNullException.ThrowIfNull(player);
        return player.CustomProperties.TryGet(PlayerKeys.PlayerHP, out hp);
    }

    /// <summary>Alive as the round rules count it: a "PlayerHP" above 0.</summary>
    public static bool IsAlive(this NetworkPlayer player) => player.TryGetHP(out var hp) && hp > 0;

    /// <summary>"Kills", 0 while absent.</summary>
    public static int GetKills(this NetworkPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        return player.CustomProperties.TryGet(PlayerKeys.Kills, out int kills) ? kills : 0;
    }

    /// <summary>"Deaths", 0 while absent.</summary>
    public static int GetDeaths(this NetworkPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        return player.CustomProperties.TryGet(PlayerKeys.Deaths, out int deaths) ? deaths : 0;
    }

    private static T Typed<T>(IReadOnlyPropertyTable table, string key) =>
        table.TryGet(key, out T value)
            ? value
            : throw new PropertyProtocolException(
                $"The property \"{key}\" holds {table[key]?.GetType().Name ?? "nothing"}, not {typeof(T).Name}.");
}
