/*
 * Wraps a room client with recorders for its callbacks and objects, and adds shortcuts that fail
 * clearly when no room is joined. The recorders are attached on construction, so the client should
 * be wrapped before it connects.
 */
using Skirmish.Net.Client;
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Tests.Harness;

public sealed class TestClient
{
    public TestClient(RoomClient client)
    {
        Client = client;
        client.AddCallbacks(Callbacks);
        client.ObjectHandler = Objects;
    }

    public RoomClient Client { get; }

    public CallbackRecorder Callbacks { get; } = new();

    public ObjectRecorder Objects { get; } = new();

    public NetworkPlayer Me => Client.LocalPlayer ?? throw new InvalidOperationException("Not in a room.");

    public INetworkRoom Room => Client.CurrentRoom ?? throw new InvalidOperationException("Not in a room.");

    /// <summary>Creates an object as its owner would: locally at once, then through the service.</summary>
    public int Spawn(string template = "Player")
    {
        var viewId = Client.AllocateViewId();
        // Records the object locally first, so this client already knows the view when calls for
        // it arrive. Me throws outside a room, in which case nothing is sent.
        Objects.OnInstantiate(new NetworkInstantiation(viewId, template, default, System.Numerics.Quaternion.Identity, Me, []));
        Client.SendInstantiate(viewId, template, default, System.Numerics.Quaternion.Identity, []);
        return viewId;
    }
}
