using Skirmish.Game.Match;
using Skirmish.Game.Menu;
using Skirmish.Game.Text;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Preferences;

namespace Skirmish.Play;

/// <summary>
/// The road from the lobby into a match until the menus take it over: join or create the room, hold back
/// its messages while its map loads, then set the match up on the loaded map.
/// </summary>
internal sealed class RoomEntry : INetworkCallbacks
{
    /// <summary>The game's network version: clients meet only their own.</summary>
    public const string NetworkVersion = "v2.7.7";

    private readonly World world;
    private readonly INetworkClient client;
    private readonly MatchSettings match;

    private RoomEntry(World world, INetworkClient client, MatchSettings match)
    {
        this.world = world;
        this.client = client;
        this.match = match;
    }

    /// <summary>Whether the room's map has loaded and the match was set up on it.</summary>
    public bool InMatch { get; private set; }

    /// <summary>Connects the world's client as <paramref name="playerName"/> and takes it into the room of <paramref name="match"/>.</summary>
    public static RoomEntry Start(World world, MatchSettings match, string playerName)
    {
        var client = world.Network.Client;
        var entry = new RoomEntry(world, client, match);
        // The match code knows its own player by the padded name the menu stores.
        string padded = $" {playerName} ";
        client.LocalPlayerName = padded;
        var preferences = world.Services.Require<IPreferenceStore>();
        preferences.Set(StoredPreferences.JoinPlayerName, padded);
        // The match pays its starting cash from the store, where the menu would have put it.
        preferences.Set(StoredPreferences.StartMoney, ConnectMenu.DefaultStartMoney);
        client.AddCallbacks(entry);
        world.Scenes.SceneLoaded += entry.OnSceneLoaded;
        client.Connect(NetworkVersion);
        return entry;
    }

    public void OnJoinedLobby() => client.JoinOrCreateRoom(MatchSettings.RoomName, match.ToRoomOptions());

    public void OnJoinRoomFailed(JoinFailureReason reason) =>
        world.Log.Warning($"Could not enter the room \"{MatchSettings.RoomName}\": {reason}");

    public void OnJoinedRoom()
    {
        string mapName = client.CurrentRoom!.CustomProperties.TryGet(RoomKeys.MapName, out string name) ? name : "";
        if (!world.Scenes.IsRegistered(mapName))
        {
            world.Log.Warning($"The room's map \"{mapName}\" is not one this game offers; leaving the room.");
            client.LeaveRoom();
            return;
        }
        client.IsDispatchPaused = true;
        world.Scenes.Load(mapName);
    }

    private void OnSceneLoaded(SceneInfo scene)
    {
        if (!client.InRoom || scene.Name != match.MapName)
        {
            return;
        }
        // The controller lets the held messages through once it has started.
        InMatch = MatchSetup.Run(world) is not null;
        if (!InMatch)
        {
            client.IsDispatchPaused = false;
        }
    }
}
