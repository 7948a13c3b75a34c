namespace Skirmish.Platform.Networking;

/// <summary>One open, visible room as the lobby lists it; <see cref="CustomProperties"/> holds the lobby-listed
/// keys in their listed order.</summary>
public sealed record RoomInfo(string Name, int PlayerCount, byte MaxPlayers, IReadOnlyPropertyTable CustomProperties)
{
    /// <summary>True when the room has a player limit and has reached it.</summary>
    public bool IsFull => MaxPlayers != 0 && PlayerCount >= MaxPlayers;
}
