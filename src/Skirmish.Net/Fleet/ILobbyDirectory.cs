namespace Skirmish.Net.Fleet;

/// <summary>Where the room servers of a fleet find each other: every process's address, load, players and listed
/// rooms, and which process holds each room name. Called from the server's thread; nothing here may block it.</summary>
public interface ILobbyDirectory : IDisposable
{
    /// <summary>What the log calls this directory.</summary>
    string Description { get; }

    /// <summary>This process's name in the directory.</summary>
    string ProcessId { get; }

    /// <summary>The other live processes as last read.</summary>
    FleetView View { get; }

    /// <summary>This process's current state; the next heartbeat carries it.</summary>
    void Publish(FleetProcess self);

    /// <summary>The process that holds <paramref name="roomName"/>: the one that already does, or else the least
    /// loaded, which then holds the name for a while even before anyone arrives. Two placements of one name
    /// always agree.</summary>
    ValueTask<string> PlaceRoomAsync(string appVersion, string roomName);

    /// <summary>This process hosts the room from now on and keeps its name.</summary>
    void RoomOpened(string appVersion, string roomName);

    /// <summary>The room has closed here; its name is free again.</summary>
    void RoomClosed(string appVersion, string roomName);
}
