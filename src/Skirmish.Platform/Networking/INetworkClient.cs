namespace Skirmish.Platform.Networking;

/// <summary>The game's view of the room-based networking service: connection, lobby and room.</summary>
public interface INetworkClient
{
    ConnectionState State { get; }

    /// <summary>Connected to the service (in the lobby, joining, or in a room).</summary>
    bool IsConnected { get; }

    bool InLobby { get; }

    bool InRoom { get; }

    /// <summary>The application version string of the current or last connection.</summary>
    string AppVersion { get; }

    /// <summary>Region code shown to players; the service itself is one region.</summary>
    string PreferredRegion { get; set; }

    /// <summary>Seconds the connection is kept alive while the game loop does not service it (application in the
    /// background, a long load); after that the service drops a silent connection within its usual time-out.</summary>
    float BackgroundTimeout { get; set; }

    /// <summary>Name used for the local player in the next room joined; sent at once while connected, so a room
    /// the client is in sees the new name too.</summary>
    string LocalPlayerName { get; set; }

    /// <summary>Round-trip time to the service in milliseconds.</summary>
    int RoundTripTime { get; }

    /// <summary>Players connected to the service with this client's application version.</summary>
    int PlayersOnService { get; }

    IReadOnlyList<RoomInfo> RoomList { get; }

    INetworkRoom? CurrentRoom { get; }

    NetworkPlayer? LocalPlayer { get; }

    bool IsMasterClient { get; }

    /// <summary>The shared server clock in seconds.</summary>
    double ServerTime { get; }

    /// <summary>While true, incoming room messages wait in order and no callback or handler runs for them.</summary>
    bool IsDispatchPaused { get; set; }

    /// <summary>State-stream messages per second.</summary>
    int StreamTickRate { get; set; }

    /// <summary>Connects to the service; only clients with the same <paramref name="appVersion"/> meet.</summary>
    void Connect(string appVersion);

    void Disconnect();

    /// <summary>Joins the room named <paramref name="roomName"/>, or creates it with <paramref name="options"/>.
    /// Returns false when the request cannot be sent (not in the lobby); refusals arrive as callbacks.</summary>
    bool JoinOrCreateRoom(string roomName, RoomOptions options);

    /// <summary>Leaves the current room and returns to the lobby. Returns false when not in a room.</summary>
    bool LeaveRoom();

    /// <summary>Master client only: hands the master role to <paramref name="player"/>.</summary>
    bool SetMasterClient(NetworkPlayer player);

    void AddCallbacks(INetworkCallbacks callbacks);

    void RemoveCallbacks(INetworkCallbacks callbacks);
}
