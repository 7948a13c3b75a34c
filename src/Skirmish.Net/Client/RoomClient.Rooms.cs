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
        ClientToServer.WriteJoinOrCreate(Begin(), roomName, options);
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

    internal void SendRoomProperties(PropertyTable changes)
    {
        if (room is not null)
        {
            ClientToServer.WriteSetRoomProperties(Begin(), changes);
            SendReliable();
        }
    }

    internal void SendPlayerProperties(NetworkPlayer player, PropertyTable changes)
    {
        if (room is not null)
        {
            ClientToServer.WriteSetPlayerProperties(Begin(), player.ActorNumber, changes);
            SendReliable();
        }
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
