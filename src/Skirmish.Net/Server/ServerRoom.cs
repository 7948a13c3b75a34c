using Skirmish.Net.Wire;

namespace Skirmish.Net.Server;

/// <summary>One room: its members by actor number, master client, properties, cached objects and the stream
/// values waiting for the next relay tick.</summary>
internal sealed class ServerRoom(Lobby lobby, string name, byte maxPlayers, bool cleanupOnLeave, IReadOnlyList<string> lobbyKeys)
{
    private int nextActor = 1;

    public Lobby Lobby { get; } = lobby;

    public string Name { get; } = name;

    public byte MaxPlayers { get; } = maxPlayers;

    public bool CleanupOnLeave { get; } = cleanupOnLeave;

    public IReadOnlyList<string> LobbyKeys { get; } = lobbyKeys;

    public bool IsOpen { get; set; } = true;

    public bool IsVisible { get; set; } = true;

    public RawTable Properties { get; } = new();

    public SortedDictionary<int, RoomMember> Members { get; } = [];

    public ObjectCache Objects { get; } = new();

    public Dictionary<int, PendingStreamItem> PendingStream { get; } = [];

    public int MasterActor { get; private set; }

    /// <summary>When the room's pending stream goes out next, on the server clock.</summary>
    public double NextStreamRelay { get; set; }

    public bool IsFull => Members.Count >= MaxPlayers;

    public bool IsListed => IsVisible && IsOpen;

    public RoomMember Add(Session session)
    {
        var member = new RoomMember(session, this, nextActor++);
        Members.Add(member.Actor, member);
        if (MasterActor == 0)
        {
            MasterActor = member.Actor;
        }

        return member;
    }

    /// <summary>Removes a member; returns true when the master role moved to the lowest remaining actor.</summary>
    public bool Remove(RoomMember member)
    {
        Members.Remove(member.Actor);
        if (member.Actor != MasterActor)
        {
            return false;
        }

        MasterActor = Members.Count > 0 ? Members.Keys.First() : 0;
        return MasterActor != 0;
    }

    public void SetMaster(int actor) => MasterActor = actor;

    /// <summary>A removed object leaves the stream: nothing pending, no baseline for a later object of the same identity.</summary>
    public void ForgetStream(int viewId)
    {
        PendingStream.Remove(viewId);
        foreach (var member in Members.Values)
        {
            member.Stream.Forget(viewId);
        }
    }

    /// <summary>Whether <paramref name="member"/> may stream and destroy through <paramref name="viewId"/>.</summary>
    public bool IsOwner(RoomMember member, int viewId) =>
        Objects.TryGetValue(viewId, out var cached)
            ? cached.OwnerActor == member.Actor
            : viewId is > 0 and < Platform.Networking.INetworkObjectLink.FirstAllocatedViewId && member.Actor == MasterActor;
}
