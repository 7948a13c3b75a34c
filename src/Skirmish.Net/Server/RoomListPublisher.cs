using Skirmish.Net.Protocol;

namespace Skirmish.Net.Server;

/// <summary>Sends a lobby's open, visible rooms with their lobby-listed properties to the sessions waiting in it.</summary>
internal sealed class RoomListPublisher(Outbox outbox, double interval)
{
    /// <summary>Pushes a changed list to the whole lobby, at most once per interval, and the current list to
    /// sessions that have just arrived (each gets one copy).</summary>
    public void Publish(Lobby lobby, double now)
    {
        var pushToAll = lobby.ListChanged && now - lobby.LastListSent >= interval;
        if (!pushToAll && lobby.Arrivals.Count == 0)
        {
            return;
        }

        Encode(lobby);
        if (pushToAll)
        {
            lobby.ListChanged = false;
            lobby.LastListSent = now;
        }

        foreach (var session in pushToAll ? lobby.Members : lobby.Arrivals)
        {
            outbox.Send(session);
        }

        lobby.Arrivals.Clear();
    }

    private void Encode(Lobby lobby)
    {
        var w = outbox.Begin();
        var listed = lobby.Rooms.Values.Where(room => room.IsListed).ToList();
        ServerToClient.WriteRoomListHeader(w, lobby.SessionCount, listed.Count);
        foreach (var room in listed)
        {
            ServerToClient.WriteRoomListEntry(w, room.Name, room.Members.Count, room.MaxPlayers, room.Properties, room.LobbyKeys);
        }
    }
}
