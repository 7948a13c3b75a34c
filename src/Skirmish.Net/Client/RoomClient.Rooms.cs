using Skirmish.Net.Protocol;
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Client;

/// <summary>Room requests: joining, leaving, the master and room and player properties.</summary>
public sealed partial class RoomClient
{
    public bool JoinOrCreateRoom(string roomName, RoomOptions options)
    {
        if (!InLobby || joining || room is not null)
        {
            return false;
        }

        joining = true;
        var name = NameSanitizer.Clean(roomName, NameText.MaxCharacters, ProtocolConstants.MaxRawNameBytes);
        pendingJoin = (name, options);
        ClientToServer.WriteJoinOrCreate(Begin(), name, options);
        SendReliable();
        return true;
    }

    public bool LeaveRoom()
    {
        if (room is null || leaving)
        {
            return false;
        }

        leaving = true;
        ClientToServer.WriteLeaveRoom(Begin());
        SendReliable();
        return true;
    }

    public bool SetMasterClient(NetworkPlayer player)
    {
        if (!IsMasterClient || !player.IsInRoom)
        {
            return false;
        }

        ClientToServer.WriteSetMaster(Begin(), player.ActorNumber);
        SendReliable();
        return true;
    }

    /// <summary>Writes room properties: into this client's table at once, then to the server.</summary>
    internal void SendRoomProperties(PropertyTable changes)
    {
        if (room is not null && Accepted(changes, "the room") is { } accepted)
        {
            room.Properties.Merge(accepted);
            room.Writes.Record(PendingWrites.RoomTable, accepted);
            ClientToServer.WriteSetRoomProperties(Begin(), accepted);
            SendReliable();
        }
    }

    /// <summary>Writes a player's properties: into this client's table at once, then to the server.</summary>
    internal void SendPlayerProperties(ClientPlayer player, PropertyTable changes)
    {
        if (room is not null && Accepted(changes, $"player {player.ActorNumber}") is { } accepted)
        {
            player.Properties.Merge(accepted);
            room.Writes.Record(player.ActorNumber, accepted);
            ClientToServer.WriteSetPlayerProperties(Begin(), player.ActorNumber, accepted);
            SendReliable();
        }
    }

    /// <summary>The changes without keys whose value holds a non-finite number (no peer could use it), each
    /// reported; null when nothing is left to send.</summary>
    private PropertyTable? Accepted(PropertyTable changes, string owner)
    {
        var accepted = changes;
        foreach (var (key, value) in changes)
        {
            if (!FiniteValues.Holds(value))
            {
                accepted = accepted == changes ? changes.Clone() : accepted;
                accepted.Remove(key);
                ReportRefusal($"Property \"{key}\" of {owner} was not written: it holds a non-finite number.");
            }
        }

        return accepted.Count > 0 || changes.Count == 0 ? accepted : null;
    }

    internal void SendRoomFlags(bool isOpen, bool isVisible)
    {
        if (room is not null)
        {
            ClientToServer.WriteSetRoomFlags(Begin(), isOpen, isVisible);
            SendReliable();
        }
    }
}
