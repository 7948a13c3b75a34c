using Skirmish.Net.Wire;
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Client;

/// <summary>One handle per actor number within a room, so player references read from values compare equal
/// to the players of the room.</summary>
internal sealed class PlayerRoster(RoomClient client, int localActor) : IPlayerDirectory
{
    private readonly Dictionary<int, ClientPlayer> players = [];

    public NetworkPlayer Resolve(int actorNumber) => Get(actorNumber);

    public ClientPlayer Get(int actorNumber)
    {
        if (!players.TryGetValue(actorNumber, out var player))
        {
            player = new ClientPlayer(client, actorNumber, actorNumber == localActor);
            players.Add(actorNumber, player);
        }

        return player;
    }
}
