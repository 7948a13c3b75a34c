using System.Buffers.Binary;
using System.Numerics;
using Skirmish.Net.Protocol;
using Skirmish.Platform.Timing;
using Skirmish.Net.Transport;
using Skirmish.Net.Wire;
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Client;

/// <summary>
/// The network client over any transport. Single-threaded: <see cref="Update"/> polls the transport and
/// dispatches what arrived, in order, unless dispatch is paused. Room state changes only when the server
/// relays a change, so every client sees the same sequence of tables.
/// </summary>
public sealed class RoomClient : INetworkClient, INetworkObjectLink, IClientTransportListener, IDisposable
{
    private readonly IClientTransport transport;
    private readonly IClock clock;
    private readonly ClientOptions options;
    private readonly CallbackList callbacks;
    private readonly WireWriter writer = new(1024);
    private readonly Queue<byte[]> incoming = new();
    private readonly ClockSync clockSync = new();
    private readonly HashSet<int> usedViewIds = [];
    private readonly Dictionary<int, double> lastStreamTime = [];
    private readonly PlayerRoster lobbyRoster;
    private ClientRoom? room;
    private bool joining;
    private bool leaving;
    private bool everConnected;
    private bool serverClosing;
    private double nextPing;
    private double nextStreamTick;
    private string localPlayerName = string.Empty;

    public RoomClient(IClientTransport transport, IClock clock, ClientOptions? options = null)
    {
        this.transport = transport;
        this.clock = clock;
        this.options = options ?? new ClientOptions();
        callbacks = new CallbackList(this.options.OnHandlerError);
        lobbyRoster = new PlayerRoster(this, 0);
        BackgroundTimeout = 60;
        StreamTickRate = this.options.StreamTickRate;
    }

    public ClientStats Stats { get; } = new();

    public ConnectionState State { get; private set; } = ConnectionState.Disconnected;

    public bool IsConnected => State == ConnectionState.Connected;

    public bool InLobby { get; private set; }

    public bool InRoom => room is not null;

    public string AppVersion { get; private set; } = string.Empty;

    public string PreferredRegion { get; set; } = "eu";

    /// <summary>Seconds the transport keeps the link alive while the game does not call <see cref="Update"/>
    /// (in the background, or stalled by a long load); the link's own silence limit applies after that.</summary>
    public float BackgroundTimeout
    {
        get => (float)transport.KeepAliveWithoutPoll.TotalSeconds;
        set => transport.KeepAliveWithoutPoll = TimeSpan.FromSeconds(Math.Max(0, value));
    }

    public string LocalPlayerName
    {
        get => localPlayerName;
        set
        {
            localPlayerName = value ?? string.Empty;
            if (IsConnected)
            {
                ClientToServer.WriteSetName(Begin(), localPlayerName);
                SendReliable();
            }
        }
    }

    public int RoundTripTime => clockSync.RoundTripMilliseconds;

    public int PlayersOnService { get; private set; }

    public IReadOnlyList<RoomInfo> RoomList { get; private set; } = [];

    public INetworkRoom? CurrentRoom => room;

    public NetworkPlayer? LocalPlayer => room?.LocalPlayer;

    public bool IsMasterClient => this.room is { } room && room.MasterClient == room.LocalPlayer;

    public double ServerTime => clock.Now + clockSync.Offset;

    public bool IsDispatchPaused { get; set; }

    public int StreamTickRate { get; set; }

    public INetworkObjectHandler? ObjectHandler { get; set; }

    public void AddCallbacks(INetworkCallbacks callbacks) => this.callbacks.Add(callbacks);

    public void RemoveCallbacks(INetworkCallbacks callbacks) => this.callbacks.Remove(callbacks);

    public void Connect(string appVersion)
    {
        if (State != ConnectionState.Disconnected)
        {
            return;
        }

        AppVersion = appVersion;
        everConnected = false;
        serverClosing = false;
        State = ConnectionState.Initialising;
    }

    public void Disconnect()
    {
        switch (State)
        {
            case ConnectionState.Initialising:
                State = ConnectionState.Disconnected;
                break;
            case ConnectionState.Connecting or ConnectionState.Connected:
                State = ConnectionState.Disconnecting;
                transport.Disconnect();
                break;
        }
    }

    /// <summary>Polls the transport, keeps the clock in step and dispatches what arrived.</summary>
    public void Update()
    {
        if (State == ConnectionState.Initialising)
        {
            State = ConnectionState.Connecting;
            transport.Connect();
        }

        transport.Poll(this);
        var now = clock.Now;
        if (IsConnected && now >= nextPing)
        {
            nextPing = now + options.PingInterval;
            ClientToServer.WritePing(Begin(), now);
            SendReliable();
        }

        while (!IsDispatchPaused && incoming.TryDequeue(out var payload))
        {
            Dispatch(payload);
        }
    }

    public bool JoinOrCreateRoom(string roomName, RoomOptions options)
    {
        if (!InLobby || joining || room is not null)
        {
            return false;
        }

        joining = true;
        ClientToServer.WriteJoinOrCreate(Begin(), roomName, options);
        SendReliable();
        return true;
    }

    public bool LeaveRoom()
    {
        if (room is null || leaving)
        {
            return false;
        }

        leaving = true;
        ClientToServer.WriteLeaveRoom(Begin());
        SendReliable();
        return true;
    }

    public bool SetMasterClient(NetworkPlayer player)
    {
        if (!IsMasterClient || !player.IsInRoom)
        {
            return false;
        }

        ClientToServer.WriteSetMaster(Begin(), player.ActorNumber);
        SendReliable();
        return true;
    }

    internal void SendRoomProperties(PropertyTable changes)
    {
        if (room is not null)
        {
            ClientToServer.WriteSetRoomProperties(Begin(), changes);
            SendReliable();
        }
    }

    internal void SendPlayerProperties(NetworkPlayer player, PropertyTable changes)
    {
        if (room is not null)
        {
            ClientToServer.WriteSetPlayerProperties(Begin(), player.ActorNumber, changes);
            SendReliable();
        }
    }

    internal void SendRoomFlags(bool isOpen, bool isVisible)
    {
        if (room is not null)
        {
            ClientToServer.WriteSetRoomFlags(Begin(), isOpen, isVisible);
            SendReliable();
        }
    }

    public int AllocateViewId()
    {
        var first = (room?.LocalPlayer.ActorNumber ?? throw new InvalidOperationException("View identities exist only in a room."))
            * INetworkObjectLink.FirstAllocatedViewId;
        for (var viewId = first + 1; viewId < first + INetworkObjectLink.FirstAllocatedViewId; viewId++)
        {
            if (usedViewIds.Add(viewId))
            {
                return viewId;
            }
        }

        throw new InvalidOperationException("The local player has used up its view identities.");
    }

    public void ReleaseViewId(int viewId) => usedViewIds.Remove(viewId);

    public void SendInstantiate(int viewId, string templateName, Vector3 position, Quaternion rotation, IReadOnlyList<object?> data)
    {
        if (room is not null)
        {
            ClientToServer.WriteInstantiate(Begin(), viewId, templateName, position, rotation, data);
            SendReliable();
        }
    }

    public void SendDestroy(int viewId)
    {
        if (room is not null)
        {
            ClientToServer.WriteDestroy(Begin(), viewId);
            SendReliable();
        }
    }

    public void SendRemoteCall(int viewId, string method, RemoteCallTarget target, IReadOnlyList<object?> args)
    {
        if (room is not null)
        {
            ClientToServer.WriteRemoteCall(Begin(), viewId, method, target, ServerTime, args);
            SendReliable();
        }
    }

    public bool TryBeginStreamTick()
    {
        var now = clock.Now;
        if (room is null || now < nextStreamTick)
        {
            return false;
        }

        nextStreamTick = Math.Max(nextStreamTick + 1.0 / Math.Max(1, StreamTickRate), now);
        return true;
    }

    public void SendStream(IReadOnlyList<StreamEntry> entries)
    {
        if (room is not null && entries.Count > 0)
        {
            ClientToServer.WriteStream(Begin(), ServerTime, entries);
            transport.Send(writer.WrittenSpan, Delivery.UnreliableSequenced);
        }
    }

    /// <summary>Closes the transport (and its socket) for good.</summary>
    public void Dispose() => transport.Dispose();

    void IClientTransportListener.OnConnected()
    {
        everConnected = true;
        ClientToServer.WriteHello(Begin(), AppVersion, localPlayerName);
        SendReliable();
    }

    void IClientTransportListener.OnDisconnected(TransportDisconnect reason)
    {
        var cause = serverClosing ? DisconnectCause.ServerClosed : reason switch
        {
            TransportDisconnect.ClosedLocally => DisconnectCause.ClientRequest,
            TransportDisconnect.ClosedByRemote => DisconnectCause.ServerClosed,
            TransportDisconnect.ConnectionLost => DisconnectCause.ConnectionLost,
            _ => DisconnectCause.ConnectFailed,
        };
        var wasConnected = everConnected && State != ConnectionState.Connecting;
        incoming.Clear();
        State = ConnectionState.Disconnected;
        InLobby = false;
        joining = false;
        if (room is not null)
        {
            ForgetRoom();
            callbacks.Raise(target => target.OnLeftRoom());
        }

        if (!wasConnected && cause != DisconnectCause.ClientRequest)
        {
            callbacks.Raise(target => target.OnConnectionFailed(cause));
        }

        callbacks.Raise(target => target.OnDisconnected(cause));
    }

    void IClientTransportListener.OnReceive(ReadOnlySpan<byte> payload, Delivery delivery)
    {
        if (payload.IsEmpty)
        {
            Stats.Malformed++;
            return;
        }

        switch ((Opcode)payload[0])
        {
            case Opcode.Pong:
                HandleImmediately(payload);
                break;
            case Opcode.Closing:
                serverClosing = true;
                break;
            default:
                incoming.Enqueue(payload.ToArray());
                break;
        }
    }

    private void HandleImmediately(ReadOnlySpan<byte> payload)
    {
        try
        {
            if (ServerToClient.Read(payload, options.Limits, lobbyRoster) is PongMessage pong)
            {
                clockSync.AddSample(pong.ClientTime, pong.ServerTime, clock.Now);
            }
        }
        catch (MalformedMessageException)
        {
            Stats.Malformed++;
        }
    }

    private void Dispatch(byte[] payload)
    {
        PlayerRoster? joinedRoster = null;
        ServerMessage message;
        try
        {
            if (ServerToClient.PeekOpcode(payload) == Opcode.JoinedRoom)
            {
                joinedRoster = new PlayerRoster(this, ReadLocalActor(payload));
            }

            message = ServerToClient.Read(payload, options.Limits, joinedRoster ?? room?.Roster ?? lobbyRoster);
        }
        catch (MalformedMessageException)
        {
            Stats.Malformed++;
            return;
        }

        if (message is JoinedRoomMessage joined)
        {
            EnterRoom(joined, joinedRoster!);
        }
        else
        {
            Handle(message);
        }
    }

    /// <summary>The local actor number leads a joined-room message; player references in it resolve against it.</summary>
    private static int ReadLocalActor(byte[] payload) =>
        payload.Length >= 5 ? BinaryPrimitives.ReadInt32LittleEndian(payload.AsSpan(1)) : throw new MalformedMessageException("Truncated message.");

    private void Handle(ServerMessage message)
    {
        switch (message)
        {
            case WelcomeMessage welcome:
                clockSync.Reset(welcome.ServerTime, clock.Now);
                nextPing = clock.Now;
                State = ConnectionState.Connected;
                InLobby = true;
                callbacks.Raise(target => target.OnConnected());
                callbacks.Raise(target => target.OnJoinedLobby());
                break;
            case RoomListMessage list:
                PlayersOnService = list.PlayersOnService;
                RoomList = list.Rooms;
                callbacks.Raise(target => target.OnRoomListUpdated(list.Rooms));
                break;
            case JoinFailedMessage failed:
                joining = false;
                callbacks.Raise(target => target.OnJoinRoomFailed(failed.Reason));
                break;
            case LeftRoomMessage:
                LeaveToLobby();
                break;
            default:
                if (this.room is { } room)
                {
                    HandleRoomMessage(room, message);
                }

                break;
        }
    }

    private void EnterRoom(JoinedRoomMessage joined, PlayerRoster roster)
    {
        if (room is not null)
        {
            Stats.UnknownTarget++;
            return;
        }

        joining = false;
        leaving = false;
        InLobby = false;
        room = new ClientRoom(this, roster, joined);
        usedViewIds.Clear();
        lastStreamTime.Clear();
        nextStreamTick = clock.Now;
        callbacks.Raise(target => target.OnJoinedRoom());
    }

    private void LeaveToLobby()
    {
        if (room is null)
        {
            return;
        }

        ForgetRoom();
        InLobby = true;
        callbacks.Raise(target => target.OnLeftRoom());
        callbacks.Raise(target => target.OnJoinedLobby());
    }

    private void ForgetRoom()
    {
        room = null;
        leaving = false;
        usedViewIds.Clear();
        lastStreamTime.Clear();
        ObjectHandler?.OnRoomLeft();
    }

    private void HandleRoomMessage(ClientRoom room, ServerMessage message)
    {
        switch (message)
        {
            case PlayerJoinedMessage joined:
                var entered = room.Add(joined.Player);
                callbacks.Raise(target => target.OnPlayerEntered(entered));
                break;
            case PlayerLeftMessage left when room.Remove(left.Actor) is { } leaver:
                callbacks.Raise(target => target.OnPlayerLeft(leaver));
                break;
            case MasterChangedMessage changed when room.GetPlayer(changed.Actor) is { } master:
                room.MasterClient = master;
                callbacks.Raise(target => target.OnMasterClientSwitched(master));
                break;
            case RoomPropertiesChangedMessage changed:
                room.Properties.Merge(changed.Changes);
                callbacks.Raise(target => target.OnRoomPropertiesChanged(changed.Changes));
                break;
            case PlayerPropertiesChangedMessage changed when room.GetPlayer(changed.TargetActor) is ClientPlayer player:
                player.Properties.Merge(changed.Changes);
                callbacks.Raise(target => target.OnPlayerPropertiesChanged(player, changed.Changes));
                break;
            case RoomFlagsChangedMessage flags:
                room.IsOpen = flags.IsOpen;
                room.IsVisible = flags.IsVisible;
                break;
            case PlayerNameChangedMessage renamed when room.GetPlayer(renamed.Actor) is ClientPlayer player:
                player.CurrentName = renamed.Name;
                break;
            case InstantiatedMessage created:
                ObjectHandler?.OnInstantiate(new NetworkInstantiation(
                    created.ViewId, created.TemplateName, created.Position, created.Rotation, room.Roster.Get(created.OwnerActor), created.Data));
                break;
            case DestroyedMessage destroyed:
                CountUnknown(ObjectHandler?.OnDestroy(destroyed.ViewId));
                break;
            case RemoteCallRelayedMessage call:
                CountUnknown(ObjectHandler?.OnRemoteCall(call.ViewId, call.Method, call.Args, new MessageInfo(room.Roster.Get(call.SenderActor), call.SendTime)));
                break;
            case StreamBatchMessage batch:
                DeliverStream(room, batch);
                break;
            default:
                Stats.UnknownTarget++;
                break;
        }
    }

    private void DeliverStream(ClientRoom room, StreamBatchMessage batch)
    {
        foreach (var item in batch.Items)
        {
            if (lastStreamTime.TryGetValue(item.ViewId, out var last) && item.SendTime < last)
            {
                Stats.StaleStream++;
                continue;
            }

            lastStreamTime[item.ViewId] = item.SendTime;
            CountUnknown(ObjectHandler?.OnStream(item.ViewId, item.Values, new MessageInfo(room.Roster.Get(item.SenderActor), item.SendTime)));
        }
    }

    private void CountUnknown(bool? handled)
    {
        if (handled != true)
        {
            Stats.UnknownTarget++;
        }
    }

    private WireWriter Begin()
    {
        writer.Reset();
        return writer;
    }

    private void SendReliable() => transport.Send(writer.WrittenSpan, Delivery.ReliableOrdered);
}
