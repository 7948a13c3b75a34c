/*
 * Records what the networking layer does to a component, so tests can compare worlds by reading
 * its state. Remote calls append a line to Log, Awake stores the view id it finds, and the stream
 * methods copy values from the owner's instance to the others.
 */
using System.Numerics;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Tests.World;

/// <summary>A networked test component: marked remote calls, one unmarked method, and the five stream values.</summary>
public sealed class TestAvatar : Component, IStreamObserver
{
    public List<string> Log { get; } = [];

    /// <summary>
    /// Stays -1 until Awake has run, which tells "not yet awake" from an id that was seen.
    /// </summary>
    public int ViewIdSeenInAwake { get; private set; } = -1;

    public Vector3 Position { get; set; }

    public int WeaponIndex { get; set; } = -1;

    public bool Firing { get; set; }

    public List<double> StreamSendTimes { get; } = [];

    /// <summary>Off: the owner writes nothing, as when its root transform is gone.</summary>
    public bool Streaming { get; set; } = true;

    [RemoteCall]
    public void DamageRemote(int[] values, int killerId, MessageInfo info) =>
        Log.Add($"DamageRemote {string.Join(",", values)} by {killerId} from {info.Sender.ActorNumber}");

    [RemoteCall]
    public void FireRemoteRPC() => Log.Add("FireRemoteRPC");

    [RemoteCall]
    public void SendChatRemote(string sender, string text, int team, bool teamChat) => Log.Add($"chat {sender}: {text}");

    public void NotCallable() => Log.Add("NotCallable");

    public void OnStreamWrite(StateStreamWriter stream)
    {
        if (!Streaming)
        {
            return;
        }

        // The order and types here must match OnStreamRead, which takes the values by position.
        stream.Write(Position);
        stream.Write(Position + new Vector3(0, 0, 100));
        stream.Write(WeaponIndex);
        stream.Write(Firing);
        stream.Write(2);
    }

    /// <summary>
    /// Assigns while reading and adds the send time last, so a read that fails halfway leaves
    /// earlier values changed and no time recorded.
    /// </summary>
    public void OnStreamRead(StateStreamReader stream, MessageInfo info)
    {
        Position = stream.ReadVector3();
        stream.ReadVector3();
        WeaponIndex = stream.ReadInt32();
        Firing = stream.ReadBoolean();
        stream.ReadInt32();
        StreamSendTimes.Add(info.SendTime);
    }

    protected override void Awake() => ViewIdSeenInAwake = GameObject.GetComponent<NetworkView>()!.ViewId;
}
