using Skirmish.Net.Wire;

namespace Skirmish.Net.Server;

internal sealed class RoomMember(Session session, ServerRoom room, int actor)
{
    public Session Session { get; } = session;

    public ServerRoom Room { get; } = room;

    public int Actor { get; } = actor;

    public RawTable Properties { get; } = new();

    public StreamBaselines Stream { get; } = new();

    /// <summary>The first view identity of this player's own range; fixed identities lie below every range.</summary>
    public int FirstViewId => Actor * Platform.Networking.INetworkObjectLink.FirstAllocatedViewId;

    public bool OwnsViewRange(int viewId) =>
        viewId > FirstViewId && viewId < FirstViewId + Platform.Networking.INetworkObjectLink.FirstAllocatedViewId;
}
