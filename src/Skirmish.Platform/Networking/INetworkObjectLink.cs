using System.Numerics;

namespace Skirmish.Platform.Networking;

/// <summary>The per-object side of the network client, used by the world's networked objects.</summary>
public interface INetworkObjectLink
{
    /// <summary>View identities below this are fixed (scene) identities owned by the room.</summary>
    public const int FirstAllocatedViewId = 1000;

    INetworkObjectHandler? ObjectHandler { get; set; }

    /// <summary>Polls the transport and, unless dispatch is paused, hands what arrived to the callbacks and
    /// the object handler. The world's network module calls it in the incoming stage.</summary>
    void Update();

    /// <summary>A view identity no other object of the local player uses; valid for the current room.</summary>
    int AllocateViewId();

    void ReleaseViewId(int viewId);

    /// <summary>Tells the room about an object the local player has just created under <paramref name="viewId"/>.</summary>
    void SendInstantiate(int viewId, string templateName, Vector3 position, Quaternion rotation, IReadOnlyList<object?> data);

    /// <summary>Owner only: removes the object on every other client and from the room's cache.</summary>
    void SendDestroy(int viewId);

    /// <summary>Sends a call to the other clients; for <see cref="RemoteCallTarget.All"/> the caller has already run it locally.</summary>
    void SendRemoteCall(int viewId, string method, RemoteCallTarget target, IReadOnlyList<object?> args);

    /// <summary>True once per stream tick; the caller then gathers its owned objects' values and sends them.</summary>
    bool TryBeginStreamTick();

    void SendStream(IReadOnlyList<StreamEntry> entries);

    /// <summary>Sends at once what the frame queued, instead of at the next <see cref="Update"/>; the network
    /// module calls it after the frame's last stage.</summary>
    void Flush();
}
