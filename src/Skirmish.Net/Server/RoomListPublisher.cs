using Skirmish.Net.Fleet;
using Skirmish.Net.Protocol;
using Skirmish.Net.Wire;

namespace Skirmish.Net.Server;

/// <summary>Sends a lobby's open, visible rooms with their lobby-listed properties to the sessions waiting in it:
/// this process's rooms, then those the other processes of the fleet list.</summary>
internal sealed class RoomListPublisher(Outbox outbox, double interval, ILobbyDirectory directory)
{
    private readonly WireWriter shareWriter = new(1024);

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

    /// <summary>This process's part of the lobby, for the other processes to list.</summary>
    public LobbyShare Share(Lobby lobby)
    {
        shareWriter.Reset();
        var listed = WriteEntries(shareWriter, lobby);
        return new LobbyShare(lobby.SessionCount, listed, shareWriter.ToArray());
    }

    private void Encode(Lobby lobby)
    {
        var w = outbox.Begin();
        var view = directory.View;
        var (remotePlayers, remoteRooms) = view.Totals(lobby.AppVersion);
        var local = lobby.Rooms.Values.Count(room => room.IsListed);
        ServerToClient.WriteRoomListHeader(w, lobby.SessionCount + remotePlayers, Math.Min(ushort.MaxValue, local + remoteRooms));
        WriteEntries(w, lobby);
        var written = local;
        foreach (var process in view.Others)
        {
            if (process.Lobbies.TryGetValue(lobby.AppVersion, out var share) && written + share.ListedRooms <= ushort.MaxValue)
            {
                w.WriteRaw(share.Entries);
                written += share.ListedRooms;
            }
        }

        if (written != local + remoteRooms)
        {
            // Past the count a list can carry: say how many entries really follow.
            w.PatchUInt16(1 + 4, (ushort)written);
        }
    }

    private static int WriteEntries(WireWriter w, Lobby lobby)
    {
        var listed = 0;
        foreach (var room in lobby.Rooms.Values)
        {
            if (room.IsListed)
            {
                ServerToClient.WriteRoomListEntry(w, room.Name, room.Members.Count, room.MaxPlayers, room.Properties, room.LobbyKeys);
                listed++;
            }
        }

        return listed;
    }
}
