using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Skirmish.Net.Transport.Udp;

/// <summary>The server side over UDP through LiteNetLib. Its socket threads only queue; events reach the
/// listener from <see cref="Poll"/>, on the server's own thread.</summary>
public sealed class UdpServerTransport : IServerTransport
{
    private readonly NetManager _manager;
    private readonly Dictionary<NetPeer, int> _peerIds = [];
    private readonly Dictionary<int, NetPeer> _peers = [];
    private readonly int _maxConnections;
    private IServerTransportListener? _listener;
    private int _nextPeerId = 1;

    public UdpServerTransport(IPAddress bindAddress, int port, int maxConnections = 4096)
    {
        _maxConnections = maxConnections;
        var events = new EventBasedNetListener();
        events.ConnectionRequestEvent += OnConnectionRequest;
        events.PeerConnectedEvent += OnPeerConnected;
        events.PeerDisconnectedEvent += OnPeerDisconnected;
        events.NetworkReceiveEvent += OnNetworkReceive;
        _manager = new NetManager(events)
        {
            AutoRecycle = true,
            IPv6Enabled = bindAddress.AddressFamily == AddressFamily.InterNetworkV6,
            DisconnectTimeout = 10_000,
            UpdateTime = 5,
        };
        var v4 = bindAddress.AddressFamily == AddressFamily.InterNetwork ? bindAddress : IPAddress.Any;
        var v6 = bindAddress.AddressFamily == AddressFamily.InterNetworkV6 ? bindAddress : IPAddress.IPv6Any;
        if (!_manager.Start(v4, v6, port))
        {
            throw new SocketException((int)SocketError.AddressAlreadyInUse);
        }
    }

    public int Port => _manager.LocalPort;

    public int MaxUnreliablePayload => 1000;

    public void Poll(IServerTransportListener listener)
    {
        _listener = listener;
        try
        {
            _manager.PollEvents();
        }
        finally
        {
            _listener = null;
        }
    }

    public void Send(int peerId, ReadOnlySpan<byte> payload, Delivery delivery)
    {
        if (_peers.TryGetValue(peerId, out var peer))
        {
            peer.Send(payload, 0, delivery.ToLiteNetLib());
        }
    }

    public void Disconnect(int peerId)
    {
        if (_peers.TryGetValue(peerId, out var peer))
        {
            _manager.DisconnectPeer(peer);
        }
    }

    public void Dispose() => _manager.Stop(sendDisconnectMessages: true);

    private void OnConnectionRequest(ConnectionRequest request)
    {
        if (_manager.ConnectedPeersCount < _maxConnections)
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
        var id = _nextPeerId++;
        _peerIds[peer] = id;
        _peers[id] = peer;
        _listener?.OnPeerConnected(id);
    }

    private void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        if (_peerIds.Remove(peer, out var id))
        {
            _peers.Remove(id);
            _listener?.OnPeerDisconnected(id);
        }
    }

    private void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        if (_peerIds.TryGetValue(peer, out var id))
        {
            _listener?.OnReceive(id, reader.GetRemainingBytesSpan(), DeliveryMapping.FromLiteNetLib(deliveryMethod));
        }
    }
}
