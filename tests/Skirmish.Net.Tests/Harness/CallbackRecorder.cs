/*
 * Turns the client's callbacks into data that tests can inspect afterwards. Each callback appends
 * one line to Events, which therefore keeps the order across kinds, while property changes and the
 * room list are also kept as objects for checks on their values. Tests compare the lines as exact
 * text, for example "disconnected ConnectionLost", so rewording one breaks them.
 */
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Tests.Harness;

/// <summary>Writes every callback as one line, so tests can assert on order and content.</summary>
public sealed class CallbackRecorder : INetworkCallbacks
{
    public List<string> Events { get; } = [];

    public List<IReadOnlyPropertyTable> RoomChanges { get; } = [];

    /// <summary>
    /// One entry per callback, holding only the changes reported by it, so the last entry is the
    /// latest change and not the player's full table.
    /// </summary>
    public List<(NetworkPlayer Player, IReadOnlyPropertyTable Changes)> PlayerChanges { get; } = [];

    /// <summary>
    /// Replaced on each update and empty before the first, so unlike Events it keeps no history.
    /// </summary>
    public IReadOnlyList<RoomInfo> LastRoomList { get; private set; } = [];

    public void OnConnected() => Events.Add("connected");

    public void OnConnectionFailed(DisconnectCause cause) => Events.Add($"connection failed {cause}");

    public void OnDisconnected(DisconnectCause cause) => Events.Add($"disconnected {cause}");

    public void OnJoinedLobby() => Events.Add("joined lobby");

    public void OnRoomListUpdated(IReadOnlyList<RoomInfo> rooms)
    {
        LastRoomList = rooms;
        Events.Add("room list");
    }

    public void OnJoinedRoom() => Events.Add("joined room");

    public void OnJoinRoomFailed(JoinFailureReason reason) => Events.Add($"join failed {reason}");

    public void OnLeftRoom() => Events.Add("left room");

    public void OnPlayerEntered(NetworkPlayer player) => Events.Add($"entered {player.ActorNumber}");

    public void OnPlayerLeft(NetworkPlayer player) => Events.Add($"left {player.ActorNumber}");

    public void OnMasterClientSwitched(NetworkPlayer newMaster) => Events.Add($"master {newMaster.ActorNumber}");

    public void OnRoomPropertiesChanged(IReadOnlyPropertyTable changes)
    {
        // The table is stored before the line is added, and the line names only the keys; the
        // values are found here.
        RoomChanges.Add(changes);
        Events.Add($"room properties {string.Join(",", changes.Keys)}");
    }

    public void OnPlayerPropertiesChanged(NetworkPlayer player, IReadOnlyPropertyTable changes)
    {
        PlayerChanges.Add((player, changes));
        Events.Add($"player {player.ActorNumber} properties {string.Join(",", changes.Keys)}");
    }
}
