using System.Buffers;
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Skirmish.Net.Transport.Udp;

/// <summary>The server side over UDP through LiteNetLib, on one or more sockets sharing the port. The library's
/// threads only queue what arrives and wake the server; events reach the listener from <see cref="Poll"/>, on
/// the server's own thread, and its sends leave as soon as <see cref="Flush"/> is called.</summary>
public sealed class UdpServerTransport : IServerTransport
{
    private readonly NetManager[] managers;
    private readonly Dictionary<int, NetPeer> peers = [];
    private readonly ConcurrentQueue<LinkEvent> arrived = new();
    private readonly ManualResetEventSlim traffic = new(initialState: false, spinCount: 0);
    private readonly PendingAdmissions admissions;
    private readonly long flushIntervalTicks;
    private long lastFlush;
    private int lastPeerId;
    private bool sent;

    public UdpServerTransport(IPAddress bindAddress, int port, UdpTransportOptions? options = null)
    {
        options ??= new UdpTransportOptions();
        admissions = new PendingAdmissions(options.MaxConnections, options.MaxPendingConnections, options.MaxPendingPerAddress);
        flushIntervalTicks = (long)(options.FlushInterval.TotalSeconds * Stopwatch.Frequency);
        var shared = options.Sockets > 1;
        managers = new NetManager[Math.Max(1, options.Sockets)];
        for (var i = 0; i < managers.Length; i++)
        {
            managers[i] = CreateManager(bindAddress, options, shared);
            if (!Start(managers[i], bindAddress, i == 0 ? port : managers[0].LocalPort))
            {
                Dispose();
                throw new SocketException((int)SocketError.AddressAlreadyInUse);
            }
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

    /// <summary>Blocks until something arrives or <paramref name="timeout"/> passes. Waits run in whole
    /// milliseconds, so a shorter one is taken as a millisecond rather than as none, which would spin.</summary>
    public void WaitForTraffic(TimeSpan timeout)
    {
        traffic.Wait(timeout == Timeout.InfiniteTimeSpan || timeout <= TimeSpan.Zero ? timeout : TimeSpan.FromMilliseconds(Math.Ceiling(timeout.TotalMilliseconds)));
    }

    public void Poll(IServerTransportListener listener)
    {
        traffic.Reset();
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
            sent = true;
        }
    }

    /// <summary>How long until sends waiting for <see cref="Flush"/> may go; <see cref="Timeout.InfiniteTimeSpan"/>
    /// when none wait. A host sleeps no longer than this.</summary>
    public TimeSpan UntilFlushDue =>
        sent ? Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), lastFlush + flushIntervalTicks) : Timeout.InfiniteTimeSpan;

    /// <summary>Wakes the library's send pass now instead of at its next idle pass, unless one was woken less
    /// than the flush interval ago; then the sends wait for the next call.</summary>
    public void Flush()
    {
        var now = Stopwatch.GetTimestamp();
        if (!sent || now - lastFlush < flushIntervalTicks)
        {
            return;
        }

        sent = false;
        lastFlush = now;
        foreach (var manager in managers)
        {
            manager.TriggerUpdate();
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

        traffic.Dispose();
    }

    private NetManager CreateManager(IPAddress bindAddress, UdpTransportOptions options, bool shared)
    {
        var events = new EventBasedNetListener();
        events.ConnectionRequestEvent += OnConnectionRequest;
        events.PeerConnectedEvent += peer => Queue(peer, LinkEventKind.Connected);
        events.PeerDisconnectedEvent += (peer, _) => Queue(peer, LinkEventKind.Disconnected);
        events.NetworkReceiveEvent += OnNetworkReceive;
        events.NetworkLatencyUpdateEvent += UdpLinkTiming.RoundTripMeasured;
        return new NetManager(events)
        {
            AutoRecycle = true,
            EnableStatistics = true,
            UnsyncedEvents = true,
            UseNativeSockets = true,
            ReuseAddress = shared,
            IPv6Enabled = bindAddress.AddressFamily == AddressFamily.InterNetworkV6,
            DisconnectTimeout = UdpLinkTiming.Milliseconds(options.SilenceLimit),
            PingInterval = UdpLinkTiming.Milliseconds(UdpLinkTiming.PingInterval(options.SilenceLimit)),
            UpdateTime = options.IdlePassMilliseconds,
            // Reassembly stops at the message limit: a message that claims more fragments is refused at its first.
            MaxFragmentsCount = UdpFragments.For(options.MaxMessageBytes),
        };
    }

    private static bool Start(NetManager manager, IPAddress bindAddress, int port)
    {
        var v4 = bindAddress.AddressFamily == AddressFamily.InterNetwork ? bindAddress : IPAddress.Any;
        var v6 = bindAddress.AddressFamily == AddressFamily.InterNetworkV6 ? bindAddress : IPAddress.IPv6Any;
        return manager.Start(v4, v6, port);
    }

    /// <summary>Runs on a library thread: the link is pending until its first message proves it alive.</summary>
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
        lock (peer)
        {
            peer.Tag ??= Interlocked.Increment(ref lastPeerId);
            return (int)peer.Tag;
        }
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

    private void Queue(LinkEvent linkEvent)
    {
        arrived.Enqueue(linkEvent);
        traffic.Set();
    }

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

    private sealed record LinkEvent(NetPeer Peer, int PeerId, LinkEventKind Kind)
    {
        public byte[] Payload { get; init; } = [];

        public int Length { get; init; }

        public Delivery Delivery { get; init; }
    }
}
