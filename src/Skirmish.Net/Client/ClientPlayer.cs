using Skirmish.Platform.Networking;

namespace Skirmish.Net.Client;

/// <summary>A player as one client knows it. References to players who have left (or were never seen) stay
/// valid handles with <see cref="IsInRoom"/> false.</summary>
internal sealed class ClientPlayer(RoomClient client, int actorNumber, bool isLocal) : NetworkPlayer
{
    public override int ActorNumber { get; } = actorNumber;

    public override string Name => CurrentName;

    public override bool IsLocal { get; } = isLocal;

    public override bool IsMasterClient => IsInRoom && client.CurrentRoom?.MasterClient == this;

    public override bool IsInRoom => InRoom;

    public override IReadOnlyPropertyTable CustomProperties => Properties;

    public string CurrentName { get; set; } = string.Empty;

    public bool InRoom { get; set; }

    public PropertyTable Properties { get; } = new();

    public override void SetCustomProperties(PropertyTable changes) => client.SendPlayerProperties(this, changes);
}
