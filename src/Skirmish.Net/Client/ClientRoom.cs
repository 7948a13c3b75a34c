/*
 * Holds one joined room's state, filled from the join message and then altered through its
 * setters, Add and Remove. Player handles come from the roster, while the list here holds just
 * those present, in actor order. The SetX methods change nothing here themselves; they pass the
 * request to the RoomClient.
 */
using Skirmish.Net.Protocol;
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Client;

/// <summary>The client's copy of the room it is in, changed by what the server relays and by this client's own
/// property writes.</summary>
internal sealed class ClientRoom : INetworkRoom
{
    private readonly RoomClient client;
    private readonly List<NetworkPlayer> players = [];

    public ClientRoom(RoomClient client, PlayerRoster roster, JoinedRoomMessage joined)
    {
        this.client = client;
        Roster = roster;
        Name = joined.RoomName;
        MaxPlayers = joined.MaxPlayers;
        IsOpen = joined.IsOpen;
        IsVisible = joined.IsVisible;
        CleanupOnLeave = joined.CleanupOnLeave;
        LobbyProperties = joined.LobbyKeys;
        // Uses the message's table directly, without copying it here, so later writes go into that
        // same object.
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

    public int PlayerCount => players.Count;

    public IReadOnlyList<NetworkPlayer> Players => players;

    public NetworkPlayer? MasterClient { get; set; }

    public PropertyTable Properties { get; }

    /// <summary>This client's property writes in this room the server has not answered yet.</summary>
    public PendingWrites Writes { get; } = new();

    public IReadOnlyPropertyTable CustomProperties => Properties;

    public IReadOnlyList<string> LobbyProperties { get; }

    public NetworkPlayer? GetPlayer(int actorNumber) => players.Find(player => player.ActorNumber == actorNumber);

    public ClientPlayer Add(PlayerEntry entry)
    {
        var player = Roster.Get(entry.Actor);
        player.CurrentName = entry.Name;
        player.Properties.Merge(entry.Properties);
        player.InRoom = true;
        // Keeps the list sorted by actor number: adding 3 to 1, 2, 5 finds index 2, before 5. With
        // no higher number the index is -1 and the player goes last.
        var index = players.FindIndex(other => other.ActorNumber > entry.Actor);
        players.Insert(index < 0 ? players.Count : index, player);
        return player;
    }

    public ClientPlayer? Remove(int actor)
    {
        if (GetPlayer(actor) is not ClientPlayer player)
        {
            return null;
        }

        players.Remove(player);
        // The handle outlives the removal, so code still holding it sees IsInRoom turn false.
        // MasterClient is not touched here and has to be assigned separately.
        player.InRoom = false;
        return player;
    }

    public void SetCustomProperties(PropertyTable changes) => client.SendRoomProperties(changes);

    /// <summary>
    /// The message carries both flags, so the one not being changed is sent with its current value.
    /// </summary>
    public void SetOpen(bool isOpen) => client.SendRoomFlags(isOpen, IsVisible);

    public void SetVisible(bool isVisible) => client.SendRoomFlags(IsOpen, isVisible);
}
