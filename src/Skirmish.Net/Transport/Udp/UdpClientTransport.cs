using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Skirmish.Net.Transport.Udp;

/// <summary>The client side over UDP through LiteNetLib, in manual mode: no background threads; sockets are
/// read and written only inside <see cref="Poll"/>, on the caller's thread.</summary>
public sealed class UdpClientTransport : IClientTransport
{
    private readonly NetManager _manager;
    private readonly string _host;
    private readonly int _port;
    private IClientTransportListener? _listener;
    private NetPeer? _peer;
    private bool _connected;
    private bool _closedLocally;
    private long _lastUpdate = Stopwatch.GetTimestamp();

    public UdpClientTransport(string host, int port)
    {
        _host = host;
        _port = port;
        var events = new EventBasedNetListener();
        events.ConnectionRequestEvent += OnConnectionRequest;
        events.PeerConnectedEvent += OnPeerConnected;
        events.PeerDisconnectedEvent += OnPeerDisconnected;
        events.NetworkReceiveEvent += OnNetworkReceive;
        _manager = new NetManager(events)
        {
            AutoRecycle = true,
            DisconnectTimeout = 10_000,
        };
        _manager.Start(IPAddress.Any, IPAddress.IPv6Any, 0, manualMode: true);
    }

    public void Connect()
    {
        if (_peer is null)
        {
            _connected = false;
            _peer = _manager.Connect(_host, _port, string.Empty);
        }
    }

    public void Disconnect()
    {
        if (_peer is not null)
        {
            _manager.DisconnectPeer(_peer);
            _peer = null;
            _connected = false;
            _closedLocally = true;
        }
    }

    public void Send(ReadOnlySpan<byte> payload, Delivery delivery)
    {
        if (_peer is not null && _connected)
        {
            _peer.Send(payload, 0, delivery.ToLiteNetLib());
        }
    }

    public void Poll(IClientTransportListener listener)
    {
        _listener = listener;
        try
        {
            if (_closedLocally)
            {
                _closedLocally = false;
                listener.OnDisconnected(TransportDisconnect.ClosedLocally);
            }

            var now = Stopwatch.GetTimestamp();
            _manager.ManualUpdate((float)Stopwatch.GetElapsedTime(_lastUpdate, now).TotalMilliseconds);
            _lastUpdate = now;
            _manager.PollEvents();
        }
        finally
        {
            _listener = null;
        }
    }

    public void Dispose() => _manager.Stop(sendDisconnectMessages: true);

    private void OnPeerConnected(NetPeer peer)
    {
        if (peer == _peer)
        {
            _connected = true;
            _listener?.OnConnected();
        }
    }

    private void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        if (peer != _peer)
        {
            return;
        }

        var reason = disconnectInfo.Reason switch
        {
            DisconnectReason.RemoteConnectionClose => TransportDisconnect.ClosedByRemote,
            _ when !_connected => TransportDisconnect.ConnectFailed,
            _ => TransportDisconnect.ConnectionLost,
        };
        _peer = null;
        _connected = false;
        _listener?.OnDisconnected(reason);
    }

    private void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        if (peer == _peer)
        {
            _listener?.OnReceive(reader.GetRemainingBytesSpan(), DeliveryMapping.FromLiteNetLib(deliveryMethod));
        }
    }

    private void OnConnectionRequest(ConnectionRequest request) => request.Reject();
}
