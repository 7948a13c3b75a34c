/*
 * Stands between the game and its RoomClient, so the server can change while callers keep holding
 * one object. Connection state and network calls go to the current client, while the listeners,
 * the object handler and the address are kept here because they must outlive a client. Install
 * makes the link and registers it with the world; TryUse later builds a new client, moves settings
 * and listeners over, and only then closes the old one. The embedded server is created on first
 * need and kept for later switches.
 */
using System.Numerics;
using Skirmish.Game.Menu;
using Skirmish.Net.Client;
using Skirmish.Net.Hosting;
using Skirmish.Net.Transport.Udp;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Timing;

namespace Skirmish.Launch;

/// <summary>
/// The game's one network client, which the menu can point at another room server: the server inside the
/// game, or a dedicated one at "host:port". Switching drops the current connection and carries the callbacks,
/// the object handler and the player's settings over to a fresh client; the menu switches only outside rooms.
/// </summary>
internal sealed class ServerLink : INetworkClient, INetworkObjectLink, IServerLink, IDisposable
{
    private readonly World world;
    private readonly IClock clock;
    /// <summary>
    /// Holds the same listeners as the current client, so that a switch can hand them to the next
    /// one.
    /// </summary>
    private readonly List<INetworkCallbacks> callbacks = [];
    private EmbeddedServer? embedded;
    private RoomClient current;
    private INetworkObjectHandler? objectHandler;

    private ServerLink(World world, IClock clock, ServerAddress? start)
    {
        this.world = world;
        this.clock = clock;
        // Create uses the world and the clock, also by way of Embedded, so both fields must be set
        // before this call.
        current = Create(start);
        Address = start is null ? "" : $"{start.Host}:{start.Port}";
    }

    public string Address { get; private set; }

    /// <summary>The server inside the game, started the first time it is needed.</summary>
    public EmbeddedServer Embedded
    {
        get
        {
            // The server and its step module are made together and once only, so switching away
            // and back finds the same server and adds no second module.
            if (embedded is null)
            {
                embedded = new EmbeddedServer(clock);
                world.Modules.Add(new ServerStepModule(embedded));
            }

            return embedded;
        }
    }

    /// <summary>Gives <paramref name="world"/> its network client, on <paramref name="start"/> or the server inside the game.</summary>
    public static ServerLink Install(World world, IClock clock, ServerAddress? start)
    {
        var link = new ServerLink(world, clock, start);
        // The world gets the link and not the client inside it, so nobody has to be told when a
        // switch replaces that client.
        NetworkModule.Attach(world, link);
        world.Services.Set<IServerLink>(link);
        world.Log.Info(start is null ? "Room server: embedded in this process" : $"Room server: {link.Address}");
        return link;
    }

    /// <summary>
    /// Points the link at another server. It returns false, with the current client untouched, when
    /// the address cannot be read. Nothing here calls Connect on the new client.
    /// </summary>
    public bool TryUse(string address)
    {
        ServerAddress? target = null;
        // An address of length zero skips the parsing and leaves the target null, which selects
        // the embedded server. "localhost:70000" is refused, since the port is above 65535.
        if (address.Length > 0 && (target = ServerAddress.TryParse(address)) is null)
        {
            return false;
        }

        // The new client is made while the old one is still in place, so an exception here leaves
        // the link on the old client.
        var next = Create(target);
        next.PreferredRegion = current.PreferredRegion;
        next.BackgroundTimeout = current.BackgroundTimeout;
        next.LocalPlayerName = current.LocalPlayerName;
        next.StreamTickRate = current.StreamTickRate;
        next.ObjectHandler = objectHandler;
        foreach (var listener in callbacks)
        {
            // Listeners leave the old client before it disconnects, so the Disconnect below does
            // not reach them through it. The calls go to the clients directly, because the link's
            // own RemoveCallbacks would change the list during this loop, which makes the
            // enumeration throw.
            current.RemoveCallbacks(listener);
            next.AddCallbacks(listener);
        }

        current.Disconnect();
        current.Dispose();
        current = next;
        Address = target is null ? "" : $"{target.Host}:{target.Port}";
        world.Log.Info(target is null ? "Room server: embedded in this process" : $"Room server: {Address}");
        return true;
    }

    /// <summary>
    /// Makes a client without touching the current one. Null takes it from the embedded server,
    /// starting that server if needed; an address gives a client over UDP.
    /// </summary>
    private RoomClient Create(ServerAddress? server)
    {
        var options = ClientOptions.ReportingTo(world.Log);
        if (server is null)
        {
            return Embedded.CreateClient(options);
        }

        // The library's log is routed before the transport is made, so messages from its creation
        // go to the world's log too.
        UdpLibraryLog.RouteTo(world.Log.Warning, () => clock.Now);
        return new RoomClient(new UdpClientTransport(server.Host, server.Port), clock, options);
    }

    /// <summary>
    /// Clients from before a switch were already disposed in TryUse, so only the current one is
    /// left to end here.
    /// </summary>
    public void Dispose() => current.Dispose();

    // Everything else is the current client's.
    public ConnectionState State => current.State;
    public bool IsConnected => current.IsConnected;
    public bool InLobby => current.InLobby;
    public bool InRoom => current.InRoom;
    public string AppVersion => current.AppVersion;
    public string PreferredRegion { get => current.PreferredRegion; set => current.PreferredRegion = value; }
    public float BackgroundTimeout { get => current.BackgroundTimeout; set => current.BackgroundTimeout = value; }
    public string LocalPlayerName { get => current.LocalPlayerName; set => current.LocalPlayerName = value; }
    public int RoundTripTime => current.RoundTripTime;
    public int PlayersOnService => current.PlayersOnService;
    public IReadOnlyList<RoomInfo> RoomList => current.RoomList;
    public INetworkRoom? CurrentRoom => current.CurrentRoom;
    public NetworkPlayer? LocalPlayer => current.LocalPlayer;
    public bool IsMasterClient => current.IsMasterClient;
    public double ServerTime => current.ServerTime;
    public bool IsDispatchPaused { get => current.IsDispatchPaused; set => current.IsDispatchPaused = value; }
    public int StreamTickRate { get => current.StreamTickRate; set => current.StreamTickRate = value; }

    public INetworkObjectHandler? ObjectHandler
    {
        get => objectHandler;
        set
        {
            // Stored as well as forwarded, because TryUse gives the next client the stored
            // handler.
            objectHandler = value;
            current.ObjectHandler = value;
        }
    }

    public void Connect(string appVersion) => current.Connect(appVersion);
    public void Disconnect() => current.Disconnect();
    public bool JoinOrCreateRoom(string roomName, RoomOptions options) => current.JoinOrCreateRoom(roomName, options);
    public bool LeaveRoom() => current.LeaveRoom();
    public bool SetMasterClient(NetworkPlayer player) => current.SetMasterClient(player);

    public void AddCallbacks(INetworkCallbacks listener)
    {
        // The list and the client must change together: a listener known only to the client would
        // be lost at the next switch.
        callbacks.Add(listener);
        current.AddCallbacks(listener);
    }

    public void RemoveCallbacks(INetworkCallbacks listener)
    {
        // A listener left in the list would come back with the next client. If it was added twice,
        // this takes out one entry.
        callbacks.Remove(listener);
        current.RemoveCallbacks(listener);
    }

    /// <summary>
    /// Each call reads the current client anew, so a caller holding the link reaches the new client
    /// right after a switch.
    /// </summary>
    public void Update() => current.Update();
    public int AllocateViewId() => current.AllocateViewId();
    public void ReleaseViewId(int viewId) => current.ReleaseViewId(viewId);
    public void SendInstantiate(int viewId, string templateName, Vector3 position, Quaternion rotation, IReadOnlyList<object?> data) =>
        current.SendInstantiate(viewId, templateName, position, rotation, data);
    public void SendDestroy(int viewId) => current.SendDestroy(viewId);
    public void SendRemoteCall(int viewId, string method, RemoteCallTarget target, IReadOnlyList<object?> args) =>
        current.SendRemoteCall(viewId, method, target, args);
    public bool TryBeginStreamTick() => current.TryBeginStreamTick();
    public void SendStream(IReadOnlyList<StreamEntry> entries) => current.SendStream(entries);
    public void Flush() => current.Flush();
}
