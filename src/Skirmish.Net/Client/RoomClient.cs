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
    private readonly IClientTransport _transport;
    private readonly IClock _clock;
    private readonly ClientOptions _options;
    private readonly CallbackList _callbacks;
    private readonly WireWriter _writer = new(1024);
    private readonly Queue<byte[]> _incoming = new();
    private readonly ClockSync _clockSync = new();
    private readonly HashSet<int> _usedViewIds = [];
    private readonly Dictionary<int, double> _lastStreamTime = [];
    private readonly PlayerRoster _lobbyRoster;
    private ClientRoom? _room;
    private bool _joining;
    private bool _leaving;
    private bool _everConnected;
    private bool _serverClosing;
    private double _nextPing;
    private double _nextStreamTick;
    private string _localPlayerName = string.Empty;

    public RoomClient(IClientTransport transport, IClock clock, ClientOptions? options = null)
    {
        _transport = transport;
        _clock = clock;
        _options = options ?? new ClientOptions();
        _callbacks = new CallbackList(_options.OnHandlerError);
        _lobbyRoster = new PlayerRoster(this, 0);
        StreamTickRate = _options.StreamTickRate;
    }

    public ClientStats Stats { get; } = new();

    public ConnectionState State { get; private set; } = ConnectionState.Disconnected;

    public bool IsConnected => State == ConnectionState.Connected;

    public bool InLobby { get; private set; }

    public bool InRoom => _room is not null;

    public string AppVersion { get; private set; } = string.Empty;

    public string PreferredRegion { get; set; } = "eu";

    public float BackgroundTimeout { get; set; } = 60;

    public string LocalPlayerName
    {
        get => _localPlayerName;
        set
        {
            _localPlayerName = value ?? string.Empty;
            if (IsConnected)
            {
                ClientToServer.WriteSetName(Begin(), _localPlayerName);
                SendReliable();
            }
        }
    }

    public int RoundTripTime => _clockSync.RoundTripMilliseconds;

    public int PlayersOnService { get; private set; }

    public IReadOnlyList<RoomInfo> RoomList { get; private set; } = [];

    public INetworkRoom? CurrentRoom => _room;

    public NetworkPlayer? LocalPlayer => _room?.LocalPlayer;

    public bool IsMasterClient => _room is { } room && room.MasterClient == room.LocalPlayer;

    public double ServerTime => _clock.Now + _clockSync.Offset;

    public bool IsDispatchPaused { get; set; }

    public int StreamTickRate { get; set; }

    public INetworkObjectHandler? ObjectHandler { get; set; }

    public void AddCallbacks(INetworkCallbacks callbacks) => _callbacks.Add(callbacks);

    public void RemoveCallbacks(INetworkCallbacks callbacks) => _callbacks.Remove(callbacks);

    public void Connect(string appVersion)
    {
        if (State != ConnectionState.Disconnected)
        {
            return;
        }

        AppVersion = appVersion;
        _everConnected = false;
        _serverClosing = false;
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
                _transport.Disconnect();
                break;
        }
    }

    /// <summary>Polls the transport, keeps the clock in step and dispatches what arrived.</summary>
    public void Update()
    {
        if (State == ConnectionState.Initialising)
        {
            State = ConnectionState.Connecting;
            _transport.Connect();
        }

        _transport.Poll(this);
        var now = _clock.Now;
        if (IsConnected && now >= _nextPing)
        {
            _nextPing = now + _options.PingInterval;
            ClientToServer.WritePing(Begin(), now);
            SendReliable();
        }

        while (!IsDispatchPaused && _incoming.TryDequeue(out var payload))
        {
            Dispatch(payload);
        }
    }

    public bool JoinOrCreateRoom(string roomName, RoomOptions options)
    {
        if (!InLobby || _joining || _room is not null)
        {
            return false;
        }

        _joining = true;
        ClientToServer.WriteJoinOrCreate(Begin(), roomName, options);
        SendReliable();
        return true;
    }

    public bool LeaveRoom()
    {
        if (_room is null || _leaving)
        {
            return false;
        }

        _leaving = true;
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
        if (_room is not null)
        {
            ClientToServer.WriteSetRoomProperties(Begin(), changes);
            SendReliable();
        }
    }

    internal void SendPlayerProperties(NetworkPlayer player, PropertyTable changes)
    {
        if (_room is not null)
        {
            ClientToServer.WriteSetPlayerProperties(Begin(), player.ActorNumber, changes);
            SendReliable();
        }
    }

    internal void SendRoomFlags(bool isOpen, bool isVisible)
    {
        if (_room is not null)
        {
            ClientToServer.WriteSetRoomFlags(Begin(), isOpen, isVisible);
            SendReliable();
        }
    }

    public int AllocateViewId()
    {
        var first = (_room?.LocalPlayer.ActorNumber ?? throw new InvalidOperationException("View identities exist only in a room."))
            * INetworkObjectLink.FirstAllocatedViewId;
        for (var viewId = first + 1; viewId < first + INetworkObjectLink.FirstAllocatedViewId; viewId++)
        {
            if (_usedViewIds.Add(viewId))
            {
                return viewId;
            }
        }

        throw new InvalidOperationException("The local player has used up its view identities.");
    }

    public void ReleaseViewId(int viewId) => _usedViewIds.Remove(viewId);

    public void SendInstantiate(int viewId, string templateName, Vector3 position, Quaternion rotation, IReadOnlyList<object?> data)
    {
        if (_room is not null)
        {
            ClientToServer.WriteInstantiate(Begin(), viewId, templateName, position, rotation, data);
            SendReliable();
        }
    }

    public void SendDestroy(int viewId)
    {
        if (_room is not null)
        {
            ClientToServer.WriteDestroy(Begin(), viewId);
            SendReliable();
        }
    }

    public void SendRemoteCall(int viewId, string method, RemoteCallTarget target, IReadOnlyList<object?> args)
    {
        if (_room is not null)
        {
            ClientToServer.WriteRemoteCall(Begin(), viewId, method, target, ServerTime, args);
            SendReliable();
        }
    }

    public bool TryBeginStreamTick()
    {
        var now = _clock.Now;
        if (_room is null || now < _nextStreamTick)
        {
            return false;
        }

        _nextStreamTick = Math.Max(_nextStreamTick + 1.0 / Math.Max(1, StreamTickRate), now);
        return true;
    }

    public void SendStream(IReadOnlyList<StreamEntry> entries)
    {
        if (_room is not null && entries.Count > 0)
        {
            ClientToServer.WriteStream(Begin(), ServerTime, entries);
            _transport.Send(_writer.WrittenSpan, Delivery.UnreliableSequenced);
        }
    }

    /// <summary>Closes the transport (and its socket) for good.</summary>
    public void Dispose() => _transport.Dispose();

    void IClientTransportListener.OnConnected()
    {
        _everConnected = true;
        ClientToServer.WriteHello(Begin(), AppVersion, _localPlayerName);
        SendReliable();
    }

    void IClientTransportListener.OnDisconnected(TransportDisconnect reason)
    {
        var cause = _serverClosing ? DisconnectCause.ServerClosed : reason switch
        {
            TransportDisconnect.ClosedLocally => DisconnectCause.ClientRequest,
            TransportDisconnect.ClosedByRemote => DisconnectCause.ServerClosed,
            TransportDisconnect.ConnectionLost => DisconnectCause.ConnectionLost,
            _ => DisconnectCause.ConnectFailed,
        };
        var wasConnected = _everConnected && State != ConnectionState.Connecting;
        _incoming.Clear();
        State = ConnectionState.Disconnected;
        InLobby = false;
        _joining = false;
        if (_room is not null)
        {
            ForgetRoom();
            _callbacks.Raise(target => target.OnLeftRoom());
        }

        if (!wasConnected && cause != DisconnectCause.ClientRequest)
        {
            _callbacks.Raise(target => target.OnConnectionFailed(cause));
        }

        _callbacks.Raise(target => target.OnDisconnected(cause));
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
                _serverClosing = true;
                break;
            default:
                _incoming.Enqueue(payload.ToArray());
                break;
        }
    }

    private void HandleImmediately(ReadOnlySpan<byte> payload)
    {
        try
        {
            if (ServerToClient.Read(payload, _options.Limits, _lobbyRoster) is PongMessage pong)
            {
                _clockSync.AddSample(pong.ClientTime, pong.ServerTime, _clock.Now);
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

            message = ServerToClient.Read(payload, _options.Limits, joinedRoster ?? _room?.Roster ?? _lobbyRoster);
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
                _clockSync.Reset(welcome.ServerTime, _clock.Now);
                _nextPing = _clock.Now;
                State = ConnectionState.Connected;
                InLobby = true;
                _callbacks.Raise(target => target.OnConnected());
                _callbacks.Raise(target => target.OnJoinedLobby());
                break;
            case RoomListMessage list:
                PlayersOnService = list.PlayersOnService;
                RoomList = list.Rooms;
                _callbacks.Raise(target => target.OnRoomListUpdated(list.Rooms));
                break;
            case JoinFailedMessage failed:
                _joining = false;
                _callbacks.Raise(target => target.OnJoinRoomFailed(failed.Reason));
                break;
            case LeftRoomMessage:
                LeaveToLobby();
                break;
            default:
                if (_room is { } room)
                {
                    HandleRoomMessage(room, message);
                }

                break;
        }
    }

    private void EnterRoom(JoinedRoomMessage joined, PlayerRoster roster)
    {
        if (_room is not null)
        {
            Stats.UnknownTarget++;
            return;
        }

        _joining = false;
        _leaving = false;
        InLobby = false;
        _room = new ClientRoom(this, roster, joined);
        _usedViewIds.Clear();
        _lastStreamTime.Clear();
        _nextStreamTick = _clock.Now;
        _callbacks.Raise(target => target.OnJoinedRoom());
    }

    private void LeaveToLobby()
    {
        if (_room is null)
        {
            return;
        }

        ForgetRoom();
        InLobby = true;
        _callbacks.Raise(target => target.OnLeftRoom());
        _callbacks.Raise(target => target.OnJoinedLobby());
    }

    private void ForgetRoom()
    {
        _room = null;
        _leaving = false;
        _usedViewIds.Clear();
        _lastStreamTime.Clear();
        ObjectHandler?.OnRoomLeft();
    }

    private void HandleRoomMessage(ClientRoom room, ServerMessage message)
    {
        switch (message)
        {
            case PlayerJoinedMessage joined:
                var entered = room.Add(joined.Player);
                _callbacks.Raise(target => target.OnPlayerEntered(entered));
                break;
            case PlayerLeftMessage left when room.Remove(left.Actor) is { } leaver:
                _callbacks.Raise(target => target.OnPlayerLeft(leaver));
                break;
            case MasterChangedMessage changed when room.GetPlayer(changed.Actor) is { } master:
                room.MasterClient = master;
                _callbacks.Raise(target => target.OnMasterClientSwitched(master));
                break;
            case RoomPropertiesChangedMessage changed:
                room.Properties.Merge(changed.Changes);
                _callbacks.Raise(target => target.OnRoomPropertiesChanged(changed.Changes));
                break;
            case PlayerPropertiesChangedMessage changed when room.GetPlayer(changed.TargetActor) is ClientPlayer player:
                player.Properties.Merge(changed.Changes);
                _callbacks.Raise(target => target.OnPlayerPropertiesChanged(player, changed.Changes));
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
            if (_lastStreamTime.TryGetValue(item.ViewId, out var last) && item.SendTime < last)
            {
                Stats.StaleStream++;
                continue;
            }

            _lastStreamTime[item.ViewId] = item.SendTime;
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
        _writer.Reset();
        return _writer;
    }

    private void SendReliable() => _transport.Send(_writer.WrittenSpan, Delivery.ReliableOrdered);
}
