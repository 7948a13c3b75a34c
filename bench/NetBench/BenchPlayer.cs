using System.Diagnostics;
using System.Numerics;
using Skirmish.Net.Client;
using Skirmish.Net.Transport.Udp;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Timing;

namespace NetBench;

/// <summary>One simulated player: streams five values at every tick and, once a second, sends a probe call
/// that one other player of the room answers, which gives the call's round trip.</summary>
internal sealed class BenchPlayer : INetworkObjectHandler, ISteppedPlayer
{
    private readonly HashSet<int> views = [];
    private readonly Dictionary<int, long> probesInFlight = [];
    private readonly string roomName;
    private readonly byte maxPlayers;
    private int viewId;
    private int nextSequence;
    private double nextProbe;
    private bool probing;

    public BenchPlayer(string host, int port, IClock clock, string roomName, byte maxPlayers)
    {
        Client = new RoomClient(new UdpClientTransport(host, port), clock) { LocalPlayerName = $" {roomName} " };
        Client.ObjectHandler = this;
        this.roomName = roomName;
        this.maxPlayers = maxPlayers;
    }

    public RoomClient Client { get; }

    public bool Ready => viewId != 0;


    public List<double> RoundTripsMs { get; } = [];

    public long ProbesSent { get; private set; }

    public long ProbesReceived { get; private set; }

    /// <summary>One frame: what arrived, what this player sends, and those sends put on the wire.</summary>
    public void Step(double now)
    {
        Client.Update();
        Act(now);
        Client.Flush();
    }

    private void Act(double now)
    {
        if (Client.State == ConnectionState.Disconnected)
        {
            Client.Connect("netbench");
        }
        else if (Client.InLobby)
        {
            Client.JoinOrCreateRoom(roomName, new RoomOptions { MaxPlayers = maxPlayers });
        }
        else if (Client.InRoom && viewId == 0)
        {
            viewId = Client.AllocateViewId();
            views.Add(viewId);
            Client.SendInstantiate(viewId, "Player", Vector3.Zero, Quaternion.Identity, []);
        }

        if (!Ready)
        {
            return;
        }

        if (Client.TryBeginStreamTick())
        {
            var position = new Vector3((float)now, 0, 1);
            Client.SendStream([new StreamEntry(viewId, [position, position + Vector3.UnitZ * 100, 3, false, 0])]);
        }

        if (probing && now >= nextProbe)
        {
            nextProbe += 1;
            var sequence = nextSequence++;
            probesInFlight[sequence] = Stopwatch.GetTimestamp();
            ProbesSent++;
            Client.SendRemoteCall(viewId, "Probe", RemoteCallTarget.Others, [Client.LocalPlayer!.ActorNumber, sequence]);
        }
    }

    /// <summary>Sends the first probe at <paramref name="at"/> and one a second after it.</summary>
    public void StartProbing(double at)
    {
        nextProbe = at;
        probing = true;
    }

    public void StopProbing() => probing = false;

    public void OnInstantiate(NetworkInstantiation instantiation) => views.Add(instantiation.ViewId);

    public bool OnDestroy(int viewId) => views.Remove(viewId);

    public bool OnRemoteCall(int viewId, string method, IReadOnlyList<object?> args, MessageInfo info)
    {
        if (!views.Contains(viewId) || args is not [int actor, int sequence])
        {
            return false;
        }

        if (method == "Probe")
        {
            ProbesReceived++;
            if (IsResponderFor(actor))
            {
                Client.SendRemoteCall(this.viewId, "Reply", RemoteCallTarget.Others, [actor, sequence]);
            }
        }
        else if (method == "Reply" && actor == Client.LocalPlayer?.ActorNumber && probesInFlight.Remove(sequence, out var sentAt))
        {
            RoundTripsMs.Add(Stopwatch.GetElapsedTime(sentAt).TotalMilliseconds);
        }

        return true;
    }

    public bool OnStream(int viewId, IReadOnlyList<object?> values, MessageInfo info) => views.Contains(viewId);

    public void OnRoomLeft() => views.Clear();

    /// <summary>The next player after the prober in the room's order answers its probes.</summary>
    private bool IsResponderFor(int actor)
    {
        var players = Client.CurrentRoom!.Players;
        var index = players.ToList().FindIndex(p => p.ActorNumber == actor);
        return index >= 0 && players[(index + 1) % players.Count].IsLocal;
    }
}
