using System.Runtime.InteropServices;
using Skirmish.Net.Wire;

namespace Skirmish.Net.Server;

/// <summary>One room: its members by actor number, master client, properties, cached objects and the stream
/// values waiting for the next relay tick.</summary>
internal sealed class ServerRoom(Lobby lobby, string name, byte maxPlayers, bool cleanupOnLeave, IReadOnlyList<string> lobbyKeys)
{
    private readonly List<RoomMember> inActorOrder = [];
    private readonly Dictionary<int, StreamSampleRing> sampleRings = [];
    private int nextActor = 1;

    public Lobby Lobby { get; } = lobby;

    public string Name { get; } = name;

    public byte MaxPlayers { get; } = maxPlayers;

    public bool CleanupOnLeave { get; } = cleanupOnLeave;

    public IReadOnlyList<string> LobbyKeys { get; } = lobbyKeys;

    public bool IsOpen { get; set; } = true;

    public bool IsVisible { get; set; } = true;

    public RawTable Properties { get; } = new();

    /// <summary>The members by actor number, for lookups.</summary>
    public Dictionary<int, RoomMember> Members { get; } = [];

    /// <summary>The members from the lowest actor number up; a list, so walking it allocates nothing (actor
    /// numbers only grow, so a newcomer goes last).</summary>
    public IReadOnlyList<RoomMember> InActorOrder => inActorOrder;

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
        inActorOrder.Add(member);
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
        inActorOrder.Remove(member);
        if (member.Actor != MasterActor)
        {
            return false;
        }

        MasterActor = inActorOrder.Count > 0 ? inActorOrder[0].Actor : 0;
        return MasterActor != 0;
    }

    public void SetMaster(int actor) => MasterActor = actor;

    /// <summary>A removed object leaves the stream: nothing pending, no baseline for a later object of the same identity.</summary>
    public void ForgetStream(int viewId)
    {
        PendingStream.Remove(viewId);
        sampleRings.Remove(viewId);
        foreach (var member in inActorOrder)
        {
            member.Stream.Forget(viewId);
        }
    }

    /// <summary>The samples object <paramref name="viewId"/>'s stream is kept in.</summary>
    public StreamSampleRing SamplesOf(int viewId)
    {
        ref var ring = ref CollectionsMarshal.GetValueRefOrAddDefault(sampleRings, viewId, out _);
        return ring ??= new StreamSampleRing();
    }

    /// <summary>Whether <paramref name="member"/> may stream and destroy through <paramref name="viewId"/>.</summary>
    public bool IsOwner(RoomMember member, int viewId) =>
        Objects.TryGetValue(viewId, out var cached)
            ? cached.OwnerActor == member.Actor
            : viewId is > 0 and < Platform.Networking.INetworkObjectLink.FirstAllocatedViewId && member.Actor == MasterActor;
}
