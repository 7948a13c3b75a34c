using Skirmish.Net.Protocol;
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Client;

/// <summary>The client's copy of the room it is in, changed only by what the server relays.</summary>
internal sealed class ClientRoom : INetworkRoom
{
    private readonly RoomClient _client;
    private readonly List<NetworkPlayer> _players = [];

    public ClientRoom(RoomClient client, PlayerRoster roster, JoinedRoomMessage joined)
    {
        _client = client;
        Roster = roster;
        Name = joined.RoomName;
        MaxPlayers = joined.MaxPlayers;
        IsOpen = joined.IsOpen;
        IsVisible = joined.IsVisible;
        CleanupOnLeave = joined.CleanupOnLeave;
        LobbyProperties = joined.LobbyKeys;
        Properties = joined.RoomProperties;
        foreach (var entry in joined.Players)
        {
            Add(entry);
        }

        LocalPlayer = roster.Get(joined.LocalActor);
        MasterClient = roster.Get(joined.MasterActor);
    }

    public PlayerRoster Roster { get; }

    public ClientPlayer LocalPlayer { get; }

    public string Name { get; }

    public byte MaxPlayers { get; }

    public bool IsOpen { get; set; }

    public bool IsVisible { get; set; }

    public bool CleanupOnLeave { get; }

    public int PlayerCount => _players.Count;

    public IReadOnlyList<NetworkPlayer> Players => _players;

    public NetworkPlayer? MasterClient { get; set; }

    public PropertyTable Properties { get; }

    public IReadOnlyPropertyTable CustomProperties => Properties;

    public IReadOnlyList<string> LobbyProperties { get; }

    public NetworkPlayer? GetPlayer(int actorNumber) => _players.Find(player => player.ActorNumber == actorNumber);

    public ClientPlayer Add(PlayerEntry entry)
    {
        var player = Roster.Get(entry.Actor);
        player.CurrentName = entry.Name;
        player.Properties.Merge(entry.Properties);
        player.InRoom = true;
        var index = _players.FindIndex(other => other.ActorNumber > entry.Actor);
        _players.Insert(index < 0 ? _players.Count : index, player);
        return player;
    }

    public ClientPlayer? Remove(int actor)
    {
        if (GetPlayer(actor) is not ClientPlayer player)
        {
            return null;
        }

        _players.Remove(player);
        player.InRoom = false;
        return player;
    }

    public void SetCustomProperties(PropertyTable changes) => _client.SendRoomProperties(changes);

    public void SetOpen(bool isOpen) => _client.SendRoomFlags(isOpen, IsVisible);

    public void SetVisible(bool isVisible) => _client.SendRoomFlags(IsOpen, isVisible);
}
