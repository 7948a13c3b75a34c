using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Skirmish.Net.Transport.Udp;

/// <summary>
/// The client side over UDP through LiteNetLib, in manual mode. The socket is serviced by <see cref="Poll"/> and,
/// while the game stops polling (in the background, a long load), by a keep-alive timer for at most
/// <see cref="KeepAliveWithoutPoll"/>. Whatever arrives is queued; the listener hears of it only inside
/// <see cref="Poll"/>, on the caller's thread.
/// </summary>
public sealed class UdpClientTransport : IClientTransport, IRetargetableTransport
{
    private readonly UdpLinkManager manager;
    private string host;
    private int port;
    private readonly Lock gate = new();
    private readonly Queue<LinkEvent> arrived = new();
    private readonly List<LinkEvent> dispatching = [];
    private readonly Timer keepAlive;
    private readonly TimeSpan keepAlivePeriod;
    private NetPeer? peer;
    private bool connected;
    private bool closedLocally;
    private bool disposed;
    private long lastUpdate = Stopwatch.GetTimestamp();
    private long lastPoll = Stopwatch.GetTimestamp();
    private long keepAliveTicks;

    /// <param name="silenceLimit">How long the server may stay silent before the link counts as lost (10 s by default).</param>
    public UdpClientTransport(string host, int port, TimeSpan? silenceLimit = null)
    {
        this.host = host;
        this.port = port;
        var events = new EventBasedNetListener();
        events.ConnectionRequestEvent += request => request.Reject();
        events.PeerConnectedEvent += peer => arrived.Enqueue(new LinkEvent(peer, LinkEventKind.Connected));
        events.PeerDisconnectedEvent += (peer, info) => arrived.Enqueue(new LinkEvent(peer, LinkEventKind.Disconnected)
        {
            Reason = info.Reason,
            Payload = info.AdditionalData?.GetRemainingBytes() ?? [],
        });
        events.NetworkReceiveEvent += (peer, reader, _, method) => arrived.Enqueue(new LinkEvent(peer, LinkEventKind.Received)
        {
            Payload = reader.GetRemainingBytes(),
            Delivery = DeliveryMapping.FromLiteNetLib(method),
        });
        events.NetworkLatencyUpdateEvent += UdpLinkTiming.RoundTripMeasured;
        var silence = silenceLimit ?? UdpLinkTiming.DefaultSilenceLimit;
        manager = new UdpLinkManager(events)
        {
            AutoRecycle = true,
            UseNativeSockets = true,
            // One socket, not two, when the server is an IPv4 address: thousands of clients in one process (a
            // benchmark) would otherwise run out of file handles at half the count.
            IPv6Enabled = !(IPAddress.TryParse(host, out var address) && address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork),
            DisconnectTimeout = UdpLinkTiming.Milliseconds(silence),
            PingInterval = UdpLinkTiming.Milliseconds(UdpLinkTiming.PingInterval(silence)),
        };
        manager.Start(IPAddress.Any, IPAddress.IPv6Any, 0, manualMode: true);

        // Polls further apart than this count as a stalled game loop; it is well inside the silence limit.
        keepAlivePeriod = UdpLinkTiming.PingInterval(silence);
        keepAlive = new Timer(_ => KeepAlive(), null, keepAlivePeriod, keepAlivePeriod);
    }

    /// <summary>The one socket the link reads, for a caller that waits on many links at once instead of polling each
    /// (a benchmark driving thousands); null when the link reads two (IPv4 and IPv6).</summary>
    public Socket? ReceiveSocket => manager.IPv6Enabled ? null : manager.IPv4Socket;

    public TimeSpan KeepAliveWithoutPoll
    {
        get => TimeSpan.FromTicks(Interlocked.Read(ref keepAliveTicks));
        set => Interlocked.Exchange(ref keepAliveTicks, value.Ticks);
    }

    public void Retarget(string host, int port)
    {
        this.host = host;
        this.port = port;
    }

    public void Connect()
    {
        if (peer is null)
        {
            connected = false;
            lock (gate)
            {
                peer = manager.Connect(host, port, string.Empty);
                if (peer is not null)
                {
                    UdpLinkTiming.TuneResends(peer);
                }
            }
        }
    }

    public void Disconnect()
    {
        if (peer is not null)
        {
            lock (gate)
            {
                manager.DisconnectPeer(peer);
            }

            peer = null;
            connected = false;
            closedLocally = true;
        }
    }

    public void Send(ReadOnlySpan<byte> payload, Delivery delivery)
    {
        if (peer is not null && connected)
        {
            lock (gate)
            {
                peer.Send(payload, 0, delivery.ToLiteNetLib());
            }
        }
    }

    public void Flush()
    {
        lock (gate)
        {
            if (!disposed)
            {
                RunTimersAndSend();
            }
        }
    }

    public void Poll(IClientTransportListener listener)
    {
        if (closedLocally)
        {
            closedLocally = false;
            listener.OnDisconnected(TransportDisconnect.ClosedLocally);
        }

        lock (gate)
        {
            Service();
            lastPoll = Stopwatch.GetTimestamp();
            dispatching.AddRange(arrived);
            arrived.Clear();
        }

        try
        {
            foreach (var linkEvent in dispatching)
            {
                Dispatch(linkEvent, listener);
            }
        }
        finally
        {
            dispatching.Clear();
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            manager.Stop(sendDisconnectMessages: true);
        }

        keepAlive.Dispose();
    }

    /// <summary>Keeps acknowledging and answering the server while the game loop is stalled, up to the limit.</summary>
    private void KeepAlive()
    {
        if (!gate.TryEnter())
        {
            return;
        }

        try
        {
            var unpolled = Stopwatch.GetElapsedTime(lastPoll);
            if (!disposed && unpolled >= keepAlivePeriod && unpolled < KeepAliveWithoutPoll)
            {
                Service();
            }
        }
        finally
        {
            gate.Exit();
        }
    }

    /// <summary>Reads the socket and runs LiteNetLib's timers; called with the gate held.</summary>
    private void Service()
    {
        RunTimersAndSend();
        manager.PollEvents();
    }

    private void RunTimersAndSend()
    {
        var now = Stopwatch.GetTimestamp();
        manager.ManualUpdate((float)Stopwatch.GetElapsedTime(lastUpdate, now).TotalMilliseconds);
        lastUpdate = now;
    }

    /// <summary>Hands one queued event to the listener, unless it belongs to a link given up since.</summary>
    private void Dispatch(LinkEvent linkEvent, IClientTransportListener listener)
    {
        if (linkEvent.Peer != peer)
        {
            return;
        }

        switch (linkEvent.Kind)
        {
            case LinkEventKind.Connected:
                connected = true;
                listener.OnConnected();
                break;
            case LinkEventKind.Received:
                listener.OnReceive(linkEvent.Payload, linkEvent.Delivery);
                break;
            case LinkEventKind.Disconnected:
                if (linkEvent.Payload.Length > 0)
                {
                    // The server's last word (why it closed the link) travels on the disconnect itself.
                    listener.OnReceive(linkEvent.Payload, Delivery.ReliableOrdered);
                }

                var reason = linkEvent.Reason switch
                {
                    DisconnectReason.RemoteConnectionClose => TransportDisconnect.ClosedByRemote,
                    _ when !connected => TransportDisconnect.ConnectFailed,
                    _ => TransportDisconnect.ConnectionLost,
                };
                peer = null;
                connected = false;
                listener.OnDisconnected(reason);
                break;
        }
    }

    private enum LinkEventKind
    {
        Connected,
        Disconnected,
        Received,
    }

    private sealed record LinkEvent(NetPeer Peer, LinkEventKind Kind)
    {
        public DisconnectReason Reason { get; init; }

        public byte[] Payload { get; init; } = [];

        public Delivery Delivery { get; init; }
    }
}
