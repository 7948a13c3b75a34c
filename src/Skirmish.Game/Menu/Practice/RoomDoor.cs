using Skirmish.Game.Match;
using Skirmish.Game.Text;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Preferences;

namespace Skirmish.Game.Menu.Practice;

/// <summary>
/// A bot's way into a room, without a menu: connect, join the room by name (or create it with the request's
/// settings), hold the room's messages while its map loads, then set the match up on it.
/// </summary>
public sealed class RoomDoor : INetworkCallbacks, IDisposable
{
    private readonly World world;
    private readonly RoomRequest room;
    private readonly INetworkClient client;

    private RoomDoor(World world, RoomRequest room)
    {
        this.world = world;
        this.room = room;
        client = world.Network.Client;
    }

    /// <summary>Sends <paramref name="world"/>'s client, named <paramref name="playerName"/>, into <paramref name="room"/>.</summary>
    public static RoomDoor Open(World world, RoomRequest room, string playerName, string networkVersion)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(room);
        var door = new RoomDoor(world, room);
        string padded = " " + playerName + " ";
        door.client.LocalPlayerName = padded;
        world.Services.Require<IPreferenceStore>().Set(StoredPreferences.JoinPlayerName, padded);
        door.client.AddCallbacks(door);
        world.Scenes.SceneLoaded += door.OnSceneLoaded;
        if (door.client.InLobby)
        {
            door.OnJoinedLobby();
        }
        else
        {
            door.client.Connect(networkVersion);
        }

        return door;
    }

    public void OnJoinedLobby() => client.JoinOrCreateRoom(room.RoomName, room.ToRoomOptions());

    public void OnJoinRoomFailed(JoinFailureReason reason) =>
        world.Log.Warning($"{world.Name} could not enter the room \"{room.RoomName}\": {reason}");

    public void OnJoinedRoom()
    {
        if (!world.Scenes.IsRegistered(room.MapName))
        {
            world.Log.Warning($"{world.Name} has no map \"{room.MapName}\"; leaving the room.");
            client.LeaveRoom();
            return;
        }

        client.IsDispatchPaused = true;
        world.Scenes.Load(room.MapName);
    }

    public void Dispose()
    {
        client.RemoveCallbacks(this);
        world.Scenes.SceneLoaded -= OnSceneLoaded;
    }

    private void OnSceneLoaded(SceneInfo scene)
    {
        if (scene.Name == room.MapName && client.InRoom && MatchSetup.Run(world) is null)
        {
            client.IsDispatchPaused = false;
        }
    }
}
