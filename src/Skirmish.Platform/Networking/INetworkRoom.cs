namespace Skirmish.Platform.Networking;

/// <summary>The room the client is in, as this client last heard of it.</summary>
public interface INetworkRoom
{
    string Name { get; }

    byte MaxPlayers { get; }

    bool IsOpen { get; }

    bool IsVisible { get; }

    bool CleanupOnLeave { get; }

    int PlayerCount { get; }

    /// <summary>Players in the service's order (by actor number).</summary>
    IReadOnlyList<NetworkPlayer> Players { get; }

    NetworkPlayer? MasterClient { get; }

    IReadOnlyPropertyTable CustomProperties { get; }

    /// <summary>Keys listed in the lobby, in their listed order.</summary>
    IReadOnlyList<string> LobbyProperties { get; }

    NetworkPlayer? GetPlayer(int actorNumber);

    /// <summary>Asks the service to merge <paramref name="changes"/> into the room's table; everyone, the writer
    /// included, sees the change through the change callback.</summary>
    void SetCustomProperties(PropertyTable changes);

    /// <summary>Master client only: opens or closes the room to new players.</summary>
    void SetOpen(bool isOpen);

    /// <summary>Master client only: shows or hides the room in the lobby's list.</summary>
    void SetVisible(bool isVisible);
}
