using System.Buffers;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Skirmish.Net.Transport.Udp;

/// <summary>The server side over UDP through LiteNetLib in manual mode, on one or more sockets sharing the port,
/// all on the server's own thread: <see cref="Poll"/> reads the sockets and hands what arrived to the listener,
/// and <see cref="Flush"/> runs the library's pass (sends, resends, acknowledgements, pings). No thread hands
/// datagrams to another, so none is woken per datagram.</summary>
public sealed class UdpServerTransport : IServerTransport
{
    private readonly UdpLinkManager[] managers;
    private readonly Dictionary<int, NetPeer> peers = [];
    private readonly Queue<LinkEvent> arrived = new();
    private readonly PendingAdmissions admissions;
    private long lastPass = Stopwatch.GetTimestamp();
    private int lastPeerId;

    public UdpServerTransport(IPAddress bindAddress, int port, UdpTransportOptions? options = null)
    {
        options ??= new UdpTransportOptions();
        admissions = new PendingAdmissions(options.MaxConnections, options.MaxPendingConnections, options.MaxPendingPerAddress);
        var shared = options.Sockets > 1;
        managers = new UdpLinkManager[Math.Max(1, options.Sockets)];
        for (var i = 0; i < managers.Length; i++)
        {
            managers[i] = CreateManager(bindAddress, options, shared);
            if (!Start(managers[i], bindAddress, i == 0 ? port : managers[0].LocalPort))
            {
                Dispose();
                throw new SocketException((int)SocketError.AddressAlreadyInUse);
            }

            // The library's own fixed size overflows when thousands of links send within one pass; the system caps
            // both at its own limits (net.core.rmem_max and wmem_max on Linux).
            var socket = managers[i].IPv4Socket!;
            socket.ReceiveBufferSize = options.ReceiveBufferBytes;
            socket.SendBufferSize = options.SendBufferBytes;
        }
    }

    public int Port => managers[0].LocalPort;

    public int MaxUnreliablePayload => 1000;

    /// <summary>Datagrams and bytes the sockets have sent, the library's own headers included (IP and UDP headers not).</summary>
    public (long Datagrams, long Bytes) SentOnWire
    {
        get
        {
            var (datagrams, bytes) = (0L, 0L);
            foreach (var manager in managers)
            {
                datagrams += manager.Statistics.PacketsSent;
                bytes += manager.Statistics.BytesSent;
            }

            return (datagrams, bytes);
        }
    }

    public void Poll(IServerTransportListener listener)
    {
        foreach (var manager in managers)
        {
            manager.PollEvents();
        }

        // Events raised while dispatching (a link closed by the listener) join the queue and are handled too.
        while (arrived.TryDequeue(out var linkEvent))
        {
            Dispatch(linkEvent, listener);
        }
    }

    public void Send(int peerId, ReadOnlySpan<byte> payload, Delivery delivery)
    {
        if (peers.TryGetValue(peerId, out var peer))
        {
            peer.Send(payload, 0, delivery.ToLiteNetLib());
        }
    }

    /// <summary>Runs the library's pass over every link: what was sent since goes out, merged per link, with
    /// resends, acknowledgements and pings.</summary>
    public void Flush()
    {
        var now = Stopwatch.GetTimestamp();
        var elapsed = (float)Stopwatch.GetElapsedTime(lastPass, now).TotalMilliseconds;
        lastPass = now;
        foreach (var manager in managers)
        {
            manager.ManualUpdate(elapsed);
        }
    }

    /// <summary>The library drops a closing link's queue, so the farewell rides on the disconnect packet itself.</summary>
    public void Disconnect(int peerId, ReadOnlySpan<byte> farewell)
    {
        if (peers.TryGetValue(peerId, out var peer))
        {
            peer.NetManager.DisconnectPeer(peer, farewell.ToArray());
        }
    }

    public void Dispose()
    {
        foreach (var manager in managers)
        {
            manager?.Stop(sendDisconnectMessages: true);
        }
    }

    private UdpLinkManager CreateManager(IPAddress bindAddress, UdpTransportOptions options, bool shared)
    {
        var events = new EventBasedNetListener();
        events.ConnectionRequestEvent += OnConnectionRequest;
        events.PeerConnectedEvent += peer => Queue(peer, LinkEventKind.Connected);
        events.PeerDisconnectedEvent += (peer, _) => Queue(peer, LinkEventKind.Disconnected);
        events.NetworkReceiveEvent += OnNetworkReceive;
        events.NetworkLatencyUpdateEvent += UdpLinkTiming.RoundTripMeasured;
        return new UdpLinkManager(events)
        {
            AutoRecycle = true,
            EnableStatistics = true,
            // A pass reads everything waiting: the sockets' buffers, not a count, bound a burst.
            MaxPacketPerManualReceive = 0,
            // Not the library's direct system calls: with them a manual-mode read misses its link in the lookup by
            // address and allocates a fresh address for the second lookup, twice for every datagram.
            UseNativeSockets = false,
            ReuseAddress = shared,
            IPv6Enabled = bindAddress.AddressFamily == AddressFamily.InterNetworkV6,
            DisconnectTimeout = UdpLinkTiming.Milliseconds(options.SilenceLimit),
            PingInterval = UdpLinkTiming.Milliseconds(UdpLinkTiming.PingInterval(options.SilenceLimit)),
            // Reassembly stops at the message limit: a message that claims more fragments is refused at its first.
            MaxFragmentsCount = UdpFragments.For(options.MaxMessageBytes),
        };
    }

    private static bool Start(UdpLinkManager manager, IPAddress bindAddress, int port)
    {
        var v4 = bindAddress.AddressFamily == AddressFamily.InterNetwork ? bindAddress : IPAddress.Any;
        var v6 = bindAddress.AddressFamily == AddressFamily.InterNetworkV6 ? bindAddress : IPAddress.IPv6Any;
        return manager.Start(v4, v6, port, manualMode: true);
    }

    /// <summary>The link is pending until its first message proves it alive.</summary>
    private void OnConnectionRequest(ConnectionRequest request)
    {
        var address = request.RemoteEndPoint.Address;
        if (!admissions.MayAccept(address))
        {
            request.Reject();
            return;
        }

        if (request.Accept() is { } peer)
        {
            UdpLinkTiming.TuneResends(peer);
            admissions.Accepted(IdOf(peer), address);
        }
    }

    /// <summary>Our id of a library peer, given at its first event (its connection, raised inside the accept).</summary>
    private int IdOf(NetPeer peer)
    {
        peer.Tag ??= ++lastPeerId;
        return (int)peer.Tag;
    }

    private void Queue(NetPeer peer, LinkEventKind kind) => Queue(new LinkEvent(peer, IdOf(peer), kind));

    private void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        var id = IdOf(peer);
        if (!admissions.Proven(id))
        {
            peer.NetManager.DisconnectPeer(peer);
            return;
        }

        var span = reader.GetRemainingBytesSpan();
        var payload = ArrayPool<byte>.Shared.Rent(span.Length);
        span.CopyTo(payload);
        Queue(new LinkEvent(peer, id, LinkEventKind.Received)
        {
            Payload = payload,
            Length = span.Length,
            Delivery = DeliveryMapping.FromLiteNetLib(deliveryMethod),
        });
    }

    private void Queue(LinkEvent linkEvent) => arrived.Enqueue(linkEvent);

    private void Dispatch(LinkEvent linkEvent, IServerTransportListener listener)
    {
        switch (linkEvent.Kind)
        {
            case LinkEventKind.Connected:
                peers[linkEvent.PeerId] = linkEvent.Peer;
                listener.OnPeerConnected(linkEvent.PeerId);
                break;
            case LinkEventKind.Disconnected:
                admissions.Closed(linkEvent.PeerId);
                if (peers.Remove(linkEvent.PeerId))
                {
                    listener.OnPeerDisconnected(linkEvent.PeerId);
                }

                break;
            case LinkEventKind.Received:
                try
                {
                    if (peers.ContainsKey(linkEvent.PeerId))
                    {
                        listener.OnReceive(linkEvent.PeerId, linkEvent.Payload.AsSpan(0, linkEvent.Length), linkEvent.Delivery);
                    }
                }
                finally
                {
                    ArrayPool<byte>.Shared.Return(linkEvent.Payload);
                }

                break;
        }
    }

    private enum LinkEventKind
    {
        Connected,
        Disconnected,
        Received,
    }

    private readonly record struct LinkEvent(NetPeer Peer, int PeerId, LinkEventKind Kind)
    {
        public byte[] Payload { get; init; } = [];

        public int Length { get; init; }

        public Delivery Delivery { get; init; }
    }
}
