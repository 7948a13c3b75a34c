using Skirmish.Game.Match;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Networking;

namespace Skirmish.Integration.Tests.Harness.Match;

/// <summary>
/// The menu's part in entering a match, as small as it gets: on joining a room it holds back the room's
/// messages and loads the map the room names; when a map has loaded it runs the match set-up.
/// </summary>
public sealed class MatchEntry : INetworkCallbacks
{
    private readonly GameClient client;

    public MatchEntry(GameClient client)
    {
        this.client = client;
        client.Net.AddCallbacks(this);
        client.World.Scenes.SceneLoaded += OnSceneLoaded;
    }

    public void OnJoinedRoom()
    {
        client.Net.IsDispatchPaused = true;
        client.World.Scenes.Load(client.Net.CurrentRoom!.CustomProperties.Get<string>(RoomKeys.MapName));
    }

    private void OnSceneLoaded(SceneInfo scene)
    {
        if (MatchSetup.IsMapScene(scene.BuildIndex))
        {
            MatchSetup.Run(client.World);
        }
    }
}
