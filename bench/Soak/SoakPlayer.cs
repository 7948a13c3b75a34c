/*
 * Drives one scripted client through connecting, joining a room and sending numbered traffic,
 * while tallying what arrives from the others. Step is the heartbeat: it updates the client, lets
 * Act take the next connection step or send what is due, then flushes. The client's callbacks feed
 * the received numbers into one SequenceCheck per sender, with calls and property writes kept
 * apart. Numbered sending begins only after StartSending, but streaming starts as soon as the
 * player has its view.
 */
using System.Numerics;
using NetBench;
using Skirmish.Net.Client;
using Skirmish.Net.Transport.Udp;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Timing;

namespace Soak;

/// <summary>One player of the soak: streams at every tick, writes a player property ten times a second and
/// sends four calls a second, each numbered, and checks that every other player's numbers arrive once and in order.</summary>
internal sealed class SoakPlayer : INetworkObjectHandler, INetworkCallbacks, ISteppedPlayer
{
    private const double CallPeriod = 0.25;
    private const double WritePeriod = 0.1;

    private readonly HashSet<int> views = [];
    private readonly Dictionary<int, SequenceCheck> calls = [];
    private readonly Dictionary<int, SequenceCheck> properties = [];
    private readonly string roomName;
    private readonly byte maxPlayers;
    private readonly IClock clock;
    private readonly LatencyHistogram latencies;
    /// <summary>
    /// Zero means no view has been allocated yet. It is never set back to zero, so it also records
    /// that this player once got into a room.
    /// </summary>
    private int viewId;
    private double nextCall;
    private double nextWrite;
    private bool sending;

    public SoakPlayer(int port, IClock clock, string roomName, byte maxPlayers, LatencyHistogram latencies)
    {
        Client = new RoomClient(new UdpClientTransport("127.0.0.1", port), clock) { LocalPlayerName = roomName };
        Client.ObjectHandler = this;
        Client.AddCallbacks(this);
        this.clock = clock;
        this.roomName = roomName;
        this.maxPlayers = maxPlayers;
        this.latencies = latencies;
    }

    public RoomClient Client { get; }

    public string RoomName => roomName;

    /// <summary>
    /// False outside a room too, since a null count never equals maxPlayers. Senders should wait
    /// until every player is ready, because a receiver counts from 1 and would record numbers it
    /// missed as skipped.
    /// </summary>
    public bool Ready => viewId != 0 && Client.CurrentRoom?.Players.Count == maxPlayers;

    public int Actor { get; private set; }

    public int CallsSent { get; private set; }

    public int WritesSent { get; private set; }

    public long StreamsReceived { get; private set; }

    public int Disconnects { get; private set; }

    public IReadOnlyDictionary<int, SequenceCheck> Calls => calls;

    public IReadOnlyDictionary<int, SequenceCheck> Properties => properties;

    public void Step(double now)
    {
        Client.Update();
        Act(now);
        Client.Flush();
    }

    public void StartSending(double at)
    {
        nextCall = at;
        nextWrite = at;
        sending = true;
    }

    public void StopSending() => sending = false;

    public void OnInstantiate(NetworkInstantiation instantiation) => views.Add(instantiation.ViewId);

    public bool OnDestroy(int viewId) => views.Remove(viewId);

    public bool OnRemoteCall(int viewId, string method, IReadOnlyList<object?> args, MessageInfo info)
    {
        // The view must be known and the arguments exactly an int and a double; a rejected call is
        // not tallied, so its number later shows up as skipped.
        if (!views.Contains(viewId) || args is not [int sequence, double sentAt])
        {
            return false;
        }

        Check(calls, info.Sender.ActorNumber, sequence);
        // The sender put its own clock reading in the call, so the difference means something only
        // if both players' clocks share a time base.
        latencies.Add((clock.Now - sentAt) * 1000);
        return true;
    }

    public bool OnStream(int viewId, IReadOnlyList<object?> values, MessageInfo info)
    {
        // Counted before the view check, so streams for unknown views are included.
        StreamsReceived++;
        return views.Contains(viewId);
    }

    public void OnRoomLeft() => views.Clear();

    /// <summary>Only a link lost after joining counts; one the server turned away in the join storm (too many
    /// pending links from one address) simply tries again.</summary>
    public void OnDisconnected(DisconnectCause cause)
    {
        if (viewId != 0)
        {
            Disconnects++;
        }
    }

    public void OnPlayerPropertiesChanged(NetworkPlayer player, IReadOnlyPropertyTable changes)
    {
        // Only the running number is checked; a change without it is ignored.
        if (!player.IsLocal && changes.TryGet<int>("Write", out var sequence))
        {
            Check(properties, player.ActorNumber, sequence);
        }
    }

    private static void Check(Dictionary<int, SequenceCheck> checks, int sender, int sequence)
    {
        if (!checks.TryGetValue(sender, out var check))
        {
            check = new SequenceCheck();
            checks.Add(sender, check);
        }

        check.See(sequence);
    }

    private void Act(double now)
    {
        // At most one of these steps is taken per call. Connecting is retried only while there is
        // no view, so a link lost after joining stays down and is not hidden by a reconnect.
        if (Client.State == ConnectionState.Disconnected && viewId == 0)
        {
            Client.Connect("soak");
        }
        else if (Client.InLobby)
        {
            Client.JoinOrCreateRoom(roomName, new RoomOptions { MaxPlayers = maxPlayers });
        }
        else if (Client.InRoom && viewId == 0)
        {
            Actor = Client.LocalPlayer!.ActorNumber;
            viewId = Client.AllocateViewId();
            views.Add(viewId);
            Client.SendInstantiate(viewId, "Player", Vector3.Zero, Quaternion.Identity, []);
        }

        if (viewId == 0 || !Client.InRoom)
        {
            return;
        }

        if (Client.TryBeginStreamTick())
        {
            // The remainder keeps X below 100 however long the run: at 205.5 seconds it is 5.5.
            var position = new Vector3((float)(now % 100), 0, 1);
            Client.SendStream([new StreamEntry(viewId, [position, position + (Vector3.UnitZ * 100), 3, false, 0])]);
        }

        // Advancing by the period rather than from now keeps the average rate: a step 0.6 seconds
        // after the first due time sends three calls, for 0, 0.25 and 0.5.
        while (sending && now >= nextCall)
        {
            nextCall += CallPeriod;
            Client.SendRemoteCall(viewId, "Soak", RemoteCallTarget.Others, [++CallsSent, clock.Now]);
        }

        while (sending && now >= nextWrite)
        {
            nextWrite += WritePeriod;
            // The increment runs first, so write 12 sets Write and Key2 to 12; the second entry
            // cycles through ten keys.
            Client.LocalPlayer!.SetCustomProperties(new PropertyTable { { "Write", ++WritesSent }, { $"Key{WritesSent % 10}", WritesSent } });
        }
    }
}

/// <summary>What one receiver saw of one sender's numbers 1, 2, 3...: each should come once, in order.</summary>
internal sealed class SequenceCheck
{
    /// <summary>
    /// The lowest number not yet passed; it starts at 1 because senders increment before sending.
    /// </summary>
    public int Next { get; private set; } = 1;

    public long Delivered { get; private set; }

    /// <summary>Numbers skipped when a later one came first.</summary>
    public long Skipped { get; private set; }

    /// <summary>Numbers that came again, or after a later one.</summary>
    public long Repeated { get; private set; }

    /// <summary>
    /// For 1, 2, 5, 3 the 5 adds two skipped (3 and 4) and moves Next to 6, then the late 3 counts
    /// as repeated. Skipped is not lowered again, so a reordered number shows in both tallies.
    /// </summary>
    public void See(int sequence)
    {
        Delivered++;
        if (sequence == Next)
        {
            Next++;
        }
        else if (sequence > Next)
        {
            Skipped += sequence - Next;
            Next = sequence + 1;
        }
        else
        {
            Repeated++;
        }
    }
}
