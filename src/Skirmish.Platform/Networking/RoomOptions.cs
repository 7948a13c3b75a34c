namespace Skirmish.Platform.Networking;

/// <summary>How a room is created when join-or-create finds no room of the name.</summary>
public sealed record RoomOptions
{
    /// <summary>Listed in the lobby's room list.</summary>
    public bool IsVisible { get; init; } = true;

    /// <summary>Accepts new players.</summary>
    public bool IsOpen { get; init; } = true;

    /// <summary>Player limit; 0 means the service's own limit.</summary>
    public byte MaxPlayers { get; init; }

    /// <summary>Remove a leaving player's networked objects on every client.</summary>
    public bool CleanupOnLeave { get; init; } = true;

    /// <summary>The room's initial custom properties.</summary>
    public PropertyTable CustomRoomProperties { get; init; } = new();

    /// <summary>Keys of the custom properties published to the lobby, in the order they are listed.</summary>
    public IReadOnlyList<string> LobbyProperties { get; init; } = [];
}
