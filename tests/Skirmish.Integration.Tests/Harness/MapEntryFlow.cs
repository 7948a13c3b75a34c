using Skirmish.Platform.Gui.Drawing;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Overlay;

namespace Skirmish.Integration.Tests.Harness;

/// <summary>
/// The menu's road into a match: on joining a room it holds back the room's messages and puts up a loading
/// screen that loads the map the room names, by its build index; once the scene is in it lets the messages
/// through again.
/// </summary>
public sealed class MapEntryFlow : INetworkCallbacks
{
    private readonly GameClient client;

    public MapEntryFlow(GameClient client)
    {
        this.client = client;
        client.Net.AddCallbacks(this);
        client.World.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>Whether dispatch was still held back when the scene finished loading.</summary>
    public bool? PausedWhileLoading { get; private set; }

    /// <summary>Crates the world held as the scene finished loading.</summary>
    public int CratesWhenLoaded { get; private set; } = -1;

    /// <summary>Texts the overlay showed in the last frame before the load.</summary>
    public List<string> TextsBeforeLoad { get; } = [];

    public void OnJoinedRoom()
    {
        client.Net.IsDispatchPaused = true;
        var mapName = client.Net.CurrentRoom!.CustomProperties.Get<string>("MapName");
        var loading = client.World.CreateObject("LoadingScreen").AddComponent<LoadingScreen>();
        loading.Scene = client.World.Scenes.Registered.Single(s => s.Name == mapName);
    }

    private void OnSceneLoaded(SceneInfo scene)
    {
        PausedWhileLoading = client.Net.IsDispatchPaused;
        CratesWhenLoaded = client.World.FindObjectsOfType<Crate>().Length;
        TextsBeforeLoad.AddRange(client.World.Gui.Frame.OfKind(DrawKind.Text).Select(c => c.Text));
        client.Net.IsDispatchPaused = false;
    }
}
