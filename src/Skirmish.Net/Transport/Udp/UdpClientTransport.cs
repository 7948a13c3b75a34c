using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Skirmish.Net.Transport.Udp;

/// <summary>The client side over UDP through LiteNetLib, in manual mode: no background threads; sockets are
/// read and written only inside <see cref="Poll"/>, on the caller's thread.</summary>
public sealed class UdpClientTransport : IClientTransport
{
    private readonly NetManager manager;
    private readonly string host;
    private readonly int port;
    private IClientTransportListener? listener;
    private NetPeer? peer;
    private bool connected;
    private bool closedLocally;
    private long lastUpdate = Stopwatch.GetTimestamp();

    public UdpClientTransport(string host, int port)
    {
        this.host = host;
        this.port = port;
        var events = new EventBasedNetListener();
        events.ConnectionRequestEvent += OnConnectionRequest;
        events.PeerConnectedEvent += OnPeerConnected;
        events.PeerDisconnectedEvent += OnPeerDisconnected;
        events.NetworkReceiveEvent += OnNetworkReceive;
        manager = new NetManager(events)
        {
            AutoRecycle = true,
            DisconnectTimeout = 10_000,
        };
        manager.Start(IPAddress.Any, IPAddress.IPv6Any, 0, manualMode: true);
    }

    public void Connect()
    {
        if (peer is null)
        {
            connected = false;
            peer = manager.Connect(host, port, string.Empty);
        }
    }

    public void Disconnect()
    {
        if (peer is not null)
        {
            manager.DisconnectPeer(peer);
            peer = null;
            connected = false;
            closedLocally = true;
        }
    }

    public void Send(ReadOnlySpan<byte> payload, Delivery delivery)
    {
        if (peer is not null && connected)
        {
            peer.Send(payload, 0, delivery.ToLiteNetLib());
        }
    }

    public void Poll(IClientTransportListener listener)
    {
        this.listener = listener;
        try
        {
            if (closedLocally)
            {
                closedLocally = false;
                listener.OnDisconnected(TransportDisconnect.ClosedLocally);
            }

            var now = Stopwatch.GetTimestamp();
            manager.ManualUpdate((float)Stopwatch.GetElapsedTime(lastUpdate, now).TotalMilliseconds);
            lastUpdate = now;
            manager.PollEvents();
        }
        finally
        {
            this.listener = null;
        }
    }

    public void Dispose() => manager.Stop(sendDisconnectMessages: true);

    private void OnPeerConnected(NetPeer peer)
    {
        if (peer == this.peer)
        {
            connected = true;
            listener?.OnConnected();
        }
    }

    private void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        if (peer != this.peer)
        {
            return;
        }

        var reason = disconnectInfo.Reason switch
        {
            DisconnectReason.RemoteConnectionClose => TransportDisconnect.ClosedByRemote,
            _ when !connected => TransportDisconnect.ConnectFailed,
            _ => TransportDisconnect.ConnectionLost,
        };
        this.peer = null;
        connected = false;
        listener?.OnDisconnected(reason);
    }

    private void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        if (peer == this.peer)
        {
            listener?.OnReceive(reader.GetRemainingBytesSpan(), DeliveryMapping.FromLiteNetLib(deliveryMethod));
        }
    }

    private void OnConnectionRequest(ConnectionRequest request) => request.Reject();
}
