using System.Diagnostics;
using System.Net.Sockets;
using System.Numerics;
using Skirmish.Net.Client;
using Skirmish.Net.Transport.Udp;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Timing;

namespace NetBench;

/// <summary>One simulated player: streams five values at every tick and, once a second at its own phase of the
/// second, sends a probe call that one other player of the room answers, which gives the call's round trip.</summary>
internal sealed class BenchPlayer : INetworkObjectHandler, IScheduledPlayer
{
    /// <summary>How soon a player still joining is stepped again when nothing arrives for it.</summary>
    private const double JoinRetry = 0.01;

    private readonly HashSet<int> views = [];
    private readonly Dictionary<int, long> probesInFlight = [];
    private readonly string roomName;
    private readonly byte maxPlayers;
    private readonly double probePhase;
    private readonly ProbeSchedule schedule;
    private readonly BenchCounters counters;
    private readonly UdpClientTransport transport;
    private int viewId;
    private int nextSequence;
    private double nextTick;
    private double nextProbe = double.NaN;

    /// <param name="probePhase">Where in each second this player probes, from 0 to 1, so that probes spread evenly.</param>
    public BenchPlayer(string host, int port, IClock clock, string roomName, byte maxPlayers, double probePhase, ProbeSchedule schedule, BenchCounters counters)
    {
        transport = new UdpClientTransport(host, port);
        Client = new RoomClient(transport, clock) { LocalPlayerName = $" {roomName} " };
        Client.ObjectHandler = this;
        this.roomName = roomName;
        this.maxPlayers = maxPlayers;
        this.probePhase = probePhase;
        this.schedule = schedule;
        this.counters = counters;
    }

    public RoomClient Client { get; }

    /// <summary>In its room with its own object.</summary>
    public bool Entered => viewId != 0;

    /// <summary>In the room with its own object and every other player's.</summary>
    public bool Ready => viewId != 0 && views.Count == maxPlayers;

    /// <summary>The socket to wait on, or null when the player must be polled.</summary>
    public Socket? Socket => transport.ReceiveSocket;

    public List<double> RoundTripsMs { get; } = [];

    /// <summary>One frame: what arrived, what this player sends, and those sends put on the wire.</summary>
    public void Step(double now)
    {
        Client.Update();
        Act(now);
        Client.Flush();
    }

    /// <summary>When this player next has something to send: its stream tick or its probe.</summary>
    public double NextDue(double now)
    {
        if (!Entered)
        {
            return now + JoinRetry;
        }

        return nextProbe < schedule.End ? Math.Min(nextTick, nextProbe) : nextTick;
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
            nextTick = now;
        }

        if (viewId == 0)
        {
            return;
        }

        if (Client.TryBeginStreamTick())
        {
            // The client's own tick rule, so that the player is stepped when the client is due to stream again.
            nextTick = Math.Max(nextTick + (1.0 / Client.StreamTickRate), now);
            var position = new Vector3((float)now, 0, 1);
            Client.SendStream([new StreamEntry(viewId, [position, position + (Vector3.UnitZ * 100), 3, false, 0])]);
            counters.StreamSent();
        }

        if (double.IsNaN(nextProbe) && double.IsFinite(schedule.Start))
        {
            nextProbe = schedule.Start + probePhase;
        }

        if (now >= nextProbe && now < schedule.End)
        {
            nextProbe += 1;
            var sequence = nextSequence++;
            probesInFlight[sequence] = Stopwatch.GetTimestamp();
            counters.ProbeSent();
            Client.SendRemoteCall(viewId, "Probe", RemoteCallTarget.Others, [Client.LocalPlayer!.ActorNumber, sequence]);
        }
    }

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
            counters.ProbeReceived();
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
        for (var i = 0; i < players.Count; i++)
        {
            if (players[i].ActorNumber == actor)
            {
                return players[(i + 1) % players.Count].IsLocal;
            }
        }

        return false;
    }
}
