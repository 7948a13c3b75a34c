using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Skirmish.Net.Transport.Udp;

/// <summary>The server side over UDP through LiteNetLib. Its socket threads only queue; events reach the
/// listener from <see cref="Poll"/>, on the server's own thread.</summary>
public sealed class UdpServerTransport : IServerTransport
{
    private readonly NetManager manager;
    private readonly Dictionary<NetPeer, int> peerIds = [];
    private readonly Dictionary<int, NetPeer> peers = [];
    private readonly int maxConnections;
    private IServerTransportListener? listener;
    private int nextPeerId = 1;

    /// <param name="silenceLimit">How long a client may stay silent before its link counts as lost (10 s by default).</param>
    public UdpServerTransport(IPAddress bindAddress, int port, int maxConnections = 4096, TimeSpan? silenceLimit = null)
    {
        var silence = silenceLimit ?? UdpLinkTiming.DefaultSilenceLimit;
        this.maxConnections = maxConnections;
        var events = new EventBasedNetListener();
        events.ConnectionRequestEvent += OnConnectionRequest;
        events.PeerConnectedEvent += OnPeerConnected;
        events.PeerDisconnectedEvent += OnPeerDisconnected;
        events.NetworkReceiveEvent += OnNetworkReceive;
        manager = new NetManager(events)
        {
            AutoRecycle = true,
            IPv6Enabled = bindAddress.AddressFamily == AddressFamily.InterNetworkV6,
            DisconnectTimeout = UdpLinkTiming.Milliseconds(silence),
            PingInterval = UdpLinkTiming.Milliseconds(UdpLinkTiming.PingInterval(silence)),
            UpdateTime = 5,
        };
        var v4 = bindAddress.AddressFamily == AddressFamily.InterNetwork ? bindAddress : IPAddress.Any;
        var v6 = bindAddress.AddressFamily == AddressFamily.InterNetworkV6 ? bindAddress : IPAddress.IPv6Any;
        if (!manager.Start(v4, v6, port))
        {
            throw new SocketException((int)SocketError.AddressAlreadyInUse);
        }
    }

    public int Port => manager.LocalPort;

    public int MaxUnreliablePayload => 1000;

    public void Poll(IServerTransportListener listener)
    {
        this.listener = listener;
        try
        {
            manager.PollEvents();
        }
        finally
        {
            this.listener = null;
        }
    }

    public void Send(int peerId, ReadOnlySpan<byte> payload, Delivery delivery)
    {
        if (peers.TryGetValue(peerId, out var peer))
        {
            peer.Send(payload, 0, delivery.ToLiteNetLib());
        }
    }

    public void Disconnect(int peerId)
    {
        if (peers.TryGetValue(peerId, out var peer))
        {
            manager.DisconnectPeer(peer);
        }
    }

    public void Dispose() => manager.Stop(sendDisconnectMessages: true);

    private void OnConnectionRequest(ConnectionRequest request)
    {
        if (manager.ConnectedPeersCount < maxConnections)
        {
            request.Accept();
        }
        else
        {
            request.Reject();
        }
    }

    private void OnPeerConnected(NetPeer peer)
    {
        var id = nextPeerId++;
        peerIds[peer] = id;
        peers[id] = peer;
        listener?.OnPeerConnected(id);
    }

    private void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        if (peerIds.Remove(peer, out var id))
        {
            peers.Remove(id);
            listener?.OnPeerDisconnected(id);
        }
    }

    private void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        if (peerIds.TryGetValue(peer, out var id))
        {
            listener?.OnReceive(id, reader.GetRemainingBytesSpan(), DeliveryMapping.FromLiteNetLib(deliveryMethod));
        }
    }
}
