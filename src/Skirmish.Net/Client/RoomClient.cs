/*
 * Runs the connection itself: its state, clock, incoming queue and outgoing buffer. Connect only
 * marks the client as initialising; the next Update opens the transport, OnConnected sends the
 * hello, and the state becomes Connected when the server's welcome is dispatched. Update polls the
 * transport, which calls back into the listener methods, then pings, dispatches queued payloads
 * and acknowledges the stream. Most payloads wait in the queue, but pongs and closing notices act
 * during the poll. OnDisconnected either carries on a redirect or resets the state and reports the
 * cause.
 */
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
public sealed partial class RoomClient : INetworkClient, INetworkObjectLink, IClientTransportListener, IDisposable
{
    private readonly IClientTransport transport;
    private readonly IClock clock;
    private readonly ClientOptions options;
    private readonly CallbackList callbacks;
    private readonly WireWriter writer = new(1024);
    /// <summary>
    /// Payloads received but not yet dispatched. It grows while dispatch is paused and is emptied
    /// on disconnect, so nothing from an old link reaches a new one.
    /// </summary>
    private readonly Queue<byte[]> incoming = new();
    private readonly ClockSync clockSync = new();
    private readonly HashSet<int> usedViewIds = [];
    private readonly StreamHistory streamHistory;
    private readonly LinkRelayReader relayed = new();
    private readonly PlayerRoster lobbyRoster;
    private ClientRoom? room;
    /// <summary>
    /// True from a join request until the room is entered, the join fails or the link ends. It
    /// stays true through a redirect and blocks a second request meanwhile.
    /// </summary>
    private bool joining;
    private bool leaving;
    private bool everConnected;
    /// <summary>
    /// Set by the closing notice, so the disconnect that follows is reported as ServerClosed
    /// whatever reason the transport gives.
    /// </summary>
    private bool serverClosing;
    private double nextPing;
    private double nextStreamTick;
    private double nextStreamAck;
    /// <summary>
    /// Negative infinity keeps the wait in AcknowledgeStream from holding back a client that has
    /// never streamed.
    /// </summary>
    private double lastStreamSent = double.NegativeInfinity;
    private string localPlayerName = string.Empty;
    /// <summary>
    /// Set from the moment a redirect is accepted until the new server's welcome or a failure.
    /// Connecting turns true once the old link has closed.
    /// </summary>
    private FleetRedirect? redirect;
    /// <summary>
    /// The last join asked for, kept so a redirect can repeat it; joining, not this value, tells
    /// whether the request is still open.
    /// </summary>
    private (string Name, RoomOptions Options)? pendingJoin;

    public RoomClient(IClientTransport transport, IClock clock, ClientOptions? options = null)
    {
        this.transport = transport;
        this.clock = clock;
        this.options = options ?? new ClientOptions();
        callbacks = new CallbackList(this.options.OnHandlerError);
        // Resolves player references in messages read while no room is held or being entered.
        lobbyRoster = new PlayerRoster(this, 0);
        streamHistory = new StreamHistory(this.options.Limits);
        // Goes through the property, so the transport must already be assigned.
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

    /// <summary>The name others see: cleaned and cut to the characters the server keeps, before it is sent.</summary>
    public string LocalPlayerName
    {
        get => localPlayerName;
        set
        {
            localPlayerName = NameSanitizer.Clean(value ?? string.Empty, NameText.MaxCharacters, ProtocolConstants.MaxRawNameBytes);
            // Before the connection is up the name is only stored; the hello carries it.
            if (IsConnected)
            {
                ClientToServer.WriteSetName(Begin(), localPlayerName);
                SendReliable();
            }
        }
    }

    /// <summary>Why the server closed the last connection, in words; null when it did not say.</summary>
    public string? ServerCloseReason { get; private set; }

    public int RoundTripTime => clockSync.RoundTripMilliseconds;

    public int PlayersOnService { get; private set; }

    public IReadOnlyList<RoomInfo> RoomList { get; private set; } = [];

    public INetworkRoom? CurrentRoom => room;

    public NetworkPlayer? LocalPlayer => room?.LocalPlayer;

    public bool IsMasterClient => this.room is { } room && room.MasterClient == room.LocalPlayer;

    public double ServerTime => clockSync.ServerTime(clock.Now);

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
        ServerCloseReason = null;
        State = ConnectionState.Initialising;
    }

    public void Disconnect()
    {
        switch (State)
        {
            // The transport has not been opened yet, so no disconnect event would follow and the
            // state returns directly, without a callback. In the case below, OnDisconnected
            // completes the change.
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
            // Counted from now rather than from the missed due time, so a long stall leads to one
            // ping and not a burst. The ping carries the local time, which the pong returns for
            // the clock sample.
            nextPing = now + options.PingInterval;
            ClientToServer.WritePing(Begin(), now);
            SendReliable();
        }

        // The pause is tested before each message, so a callback that pauses dispatch stops the
        // loop at once and the rest stay queued in order.
        while (!IsDispatchPaused && incoming.TryDequeue(out var payload))
        {
            Dispatch(payload);
        }

        // Runs after dispatch so that a batch decoded in this call can be acknowledged in it.
        AcknowledgeStream(clock.Now);
    }

    /// <summary>Closes the transport (and its socket) for good.</summary>
    public void Dispose() => transport.Dispose();

    void IClientTransportListener.OnConnected()
    {
        everConnected = true;
        // Reader state belongs to one link, so it is reset before anything from the new server is
        // read.
        relayed.Reset();
        ClientToServer.WriteHello(Begin(), AppVersion, localPlayerName, redirect?.Ticket ?? []);
        SendReliable();
    }

    void IClientTransportListener.OnDisconnected(TransportDisconnect reason)
    {
        // Matches only the deliberate closing of the old link. Once Connecting is true, a further
        // disconnect falls to the next branch and ends the join.
        if (redirect is { Connecting: false } moving && reason == TransportDisconnect.ClosedLocally)
        {
            // Left the lobby's server on purpose: the game sees only a longer join.
            redirect = moving with { Connecting = true };
            incoming.Clear();
            State = ConnectionState.Connecting;
            transport.Connect();
            return;
        }

        // The redirect failed: the join is reported as failed first, then the ordinary disconnect
        // handling follows.
        if (redirect is not null)
        {
            redirect = null;
            joining = false;
            callbacks.Raise(target => target.OnJoinRoomFailed(JoinFailureReason.Other));
        }

        var cause = serverClosing ? DisconnectCause.ServerClosed : reason switch
        {
            TransportDisconnect.ClosedLocally => DisconnectCause.ClientRequest,
            TransportDisconnect.ClosedByRemote => DisconnectCause.ServerClosed,
            TransportDisconnect.ConnectionLost => DisconnectCause.ConnectionLost,
            _ => DisconnectCause.ConnectFailed,
        };
        // Must be worked out before State is overwritten. A link that opened but was lost before
        // the welcome is still Connecting, so it raises OnConnectionFailed as well as
        // OnDisconnected.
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
        // Bundles are opened only here. Unbundle passes its parts to Receive, which does not open
        // another, so nesting cannot recurse.
        if (!payload.IsEmpty && (Opcode)payload[0] == Opcode.Bundle)
        {
            Unbundle(payload[1..]);
            return;
        }

        Receive(payload);
    }

    /// <summary>The server sends a pass's reliable messages for this client together, each behind its length.</summary>
    private void Unbundle(ReadOnlySpan<byte> messages)
    {
        var reader = new WireReader(messages, options.Limits);
        try
        {
            while (reader.Remaining > 0)
            {
                var length = reader.ReadVarUInt();
                // Also keeps the cast to int below in range, since a length that passes is no
                // greater than Remaining.
                if (length == 0 || length > reader.Remaining)
                {
                    throw new MalformedMessageException("A bundled message runs past the bundle.");
                }

                Receive(reader.ReadBytes((int)length));
            }
        }
        catch (MalformedMessageException)
        {
            // Counts once for the whole bundle: messages before the bad length have already been
            // handed on, and the rest are dropped.
            Stats.Malformed++;
        }
    }

    private void Receive(ReadOnlySpan<byte> payload)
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
                // The reason byte is optional; without it the reason stays null and ReportClosing
                // says nothing.
                ServerCloseReason = payload.Length > 1 ? CloseReasonText.Describe((CloseReason)payload[1]) : null;
                ReportClosing();
                break;
            default:
                // The span cannot be stored beyond this call, so the queue gets its own copy.
                incoming.Enqueue(payload.ToArray());
                break;
        }
    }

    private void ReportClosing()
    {
        if (ServerCloseReason is { } why)
        {
            ReportRefusal($"The server is closing the connection: {why}.");
        }
    }

    /// <summary>Something this client asked for was not done; the game hears why.</summary>
    private void ReportRefusal(string why)
    {
        Stats.Refused++;
        options.OnRefusal?.Invoke(why);
    }

    private WireWriter Begin()
    {
        // One buffer serves all outgoing messages, so each must be written and sent before Begin
        // is called again; a second Begin would wipe an unsent message.
        writer.Reset();
        return writer;
    }

    private void SendReliable() => transport.Send(writer.WrittenSpan, Delivery.ReliableOrdered);
}
