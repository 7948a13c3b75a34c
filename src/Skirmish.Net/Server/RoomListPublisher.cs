using Skirmish.Net.Protocol;

namespace Skirmish.Net.Server;

/// <summary>Sends a lobby's open, visible rooms with their lobby-listed properties to the sessions waiting in it.</summary>
internal sealed class RoomListPublisher(Outbox outbox, double interval)
{
    /// <summary>Pushes a changed list, at most once per interval.</summary>
    public void PublishIfChanged(Lobby lobby, double now)
    {
        if (!lobby.ListChanged || now - lobby.LastListSent < interval)
        {
            return;
        }

        lobby.ListChanged = false;
        lobby.LastListSent = now;
        if (lobby.Members.Count == 0)
        {
            return;
        }

        Encode(lobby);
        foreach (var session in lobby.Members)
        {
            outbox.Send(session);
        }
    }

    /// <summary>The current list to one session that has just arrived in the lobby.</summary>
    public void SendTo(Session session, Lobby lobby)
    {
        Encode(lobby);
        outbox.Send(session);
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
