namespace Skirmish.Platform.Networking;

/// <summary>
/// Notifications of the network client, called on the world's thread. Implement the ones you need and register
/// with <see cref="INetworkClient.AddCallbacks"/>.
/// </summary>
public interface INetworkCallbacks
{
    void OnConnected() { }

    /// <summary>A connection attempt ended before the client was connected.</summary>
    void OnConnectionFailed(DisconnectCause cause) { }

    void OnDisconnected(DisconnectCause cause) { }

    void OnJoinedLobby() { }

    void OnRoomListUpdated(IReadOnlyList<RoomInfo> rooms) { }

    void OnJoinedRoom() { }

    void OnJoinRoomFailed(JoinFailureReason reason) { }

    void OnLeftRoom() { }

    void OnPlayerEntered(NetworkPlayer player) { }

    void OnPlayerLeft(NetworkPlayer player) { }

    void OnMasterClientSwitched(NetworkPlayer newMaster) { }

    /// <summary>Called on every client, the writer included; <paramref name="changes"/> holds the keys sent together.</summary>
    void OnRoomPropertiesChanged(IReadOnlyPropertyTable changes) { }

    void OnPlayerPropertiesChanged(NetworkPlayer player, IReadOnlyPropertyTable changes) { }
}
