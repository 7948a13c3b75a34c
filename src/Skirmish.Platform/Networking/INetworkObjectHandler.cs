namespace Skirmish.Platform.Networking;

/// <summary>Receives the per-object traffic of a room (instantiation, destruction, remote calls, state stream).
/// Methods returning false report a message for an object or method this client does not have; the client
/// counts it as dropped.</summary>
public interface INetworkObjectHandler
{
    void OnInstantiate(NetworkInstantiation instantiation);

    bool OnDestroy(int viewId);

    bool OnRemoteCall(int viewId, string method, IReadOnlyList<object?> args, MessageInfo info);

    bool OnStream(int viewId, IReadOnlyList<object?> values, MessageInfo info);

    /// <summary>The local player left the room (or lost the connection): every networked object goes.</summary>
    void OnRoomLeft();
}
