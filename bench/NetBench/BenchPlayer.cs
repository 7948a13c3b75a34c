using System.Diagnostics;
using System.Numerics;
using Skirmish.Net.Client;
using Skirmish.Net.Transport.Udp;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Timing;

namespace NetBench;

/// <summary>One simulated player: streams five values at every tick and, once a second, sends a probe call
/// that one other player of the room answers, which gives the call's round trip.</summary>
internal sealed class BenchPlayer : INetworkObjectHandler
{
    private readonly HashSet<int> _views = [];
    private readonly Dictionary<int, long> _probesInFlight = [];
    private readonly string _roomName;
    private readonly byte _maxPlayers;
    private int _viewId;
    private int _nextSequence;
    private double _nextProbe;

    public BenchPlayer(int port, IClock clock, string roomName, byte maxPlayers)
    {
        Client = new RoomClient(new UdpClientTransport("127.0.0.1", port), clock) { LocalPlayerName = $" {roomName} " };
        Client.ObjectHandler = this;
        _roomName = roomName;
        _maxPlayers = maxPlayers;
    }

    public RoomClient Client { get; }

    public bool Ready => _viewId != 0;

    public bool Probing { get; set; }

    public List<double> RoundTripsMs { get; } = [];

    public long ProbesSent { get; private set; }

    public long ProbesReceived { get; private set; }

    public void Step(double now)
    {
        Client.Update();
        if (Client.State == ConnectionState.Disconnected)
        {
            Client.Connect("netbench");
        }
        else if (Client.InLobby)
        {
            Client.JoinOrCreateRoom(_roomName, new RoomOptions { MaxPlayers = _maxPlayers });
        }
        else if (Client.InRoom && _viewId == 0)
        {
            _viewId = Client.AllocateViewId();
            _views.Add(_viewId);
            Client.SendInstantiate(_viewId, "Player", Vector3.Zero, Quaternion.Identity, []);
            _nextProbe = now + Random.Shared.NextDouble();
        }

        if (!Ready)
        {
            return;
        }

        if (Client.TryBeginStreamTick())
        {
            var position = new Vector3((float)now, 0, 1);
            Client.SendStream([new StreamEntry(_viewId, [position, position + Vector3.UnitZ * 100, 3, false, 0])]);
        }

        if (Probing && now >= _nextProbe)
        {
            _nextProbe += 1;
            var sequence = _nextSequence++;
            _probesInFlight[sequence] = Stopwatch.GetTimestamp();
            ProbesSent++;
            Client.SendRemoteCall(_viewId, "Probe", RemoteCallTarget.Others, [Client.LocalPlayer!.ActorNumber, sequence]);
        }
    }

    public void OnInstantiate(NetworkInstantiation instantiation) => _views.Add(instantiation.ViewId);

    public bool OnDestroy(int viewId) => _views.Remove(viewId);

    public bool OnRemoteCall(int viewId, string method, IReadOnlyList<object?> args, MessageInfo info)
    {
        if (!_views.Contains(viewId) || args is not [int actor, int sequence])
        {
            return false;
        }

        if (method == "Probe")
        {
            ProbesReceived++;
            if (IsResponderFor(actor))
            {
                Client.SendRemoteCall(_viewId, "Reply", RemoteCallTarget.Others, [actor, sequence]);
            }
        }
        else if (method == "Reply" && actor == Client.LocalPlayer?.ActorNumber && _probesInFlight.Remove(sequence, out var sentAt))
        {
            RoundTripsMs.Add(Stopwatch.GetElapsedTime(sentAt).TotalMilliseconds);
        }

        return true;
    }

    public bool OnStream(int viewId, IReadOnlyList<object?> values, MessageInfo info) => _views.Contains(viewId);

    public void OnRoomLeft() => _views.Clear();

    /// <summary>The next player after the prober in the room's order answers its probes.</summary>
    private bool IsResponderFor(int actor)
    {
        var players = Client.CurrentRoom!.Players;
        var index = players.ToList().FindIndex(p => p.ActorNumber == actor);
        return index >= 0 && players[(index + 1) % players.Count].IsLocal;
    }
}
