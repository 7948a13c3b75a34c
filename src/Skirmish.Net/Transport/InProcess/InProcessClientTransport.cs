namespace Skirmish.Net.Transport.InProcess;

public sealed class InProcessClientTransport : IClientTransport
{
    private readonly InProcessNetwork _network;
    private readonly Queue<TransportDisconnect> _localEvents = new();
    private Link? _link;
    private bool _accepted;

    internal InProcessClientTransport(InProcessNetwork network)
    {
        _network = network;
    }

    public void Connect()
    {
        if (_link is not null)
        {
            return;
        }

        _link = _network.Open();
        _accepted = false;
        if (_link is null)
        {
            _localEvents.Enqueue(TransportDisconnect.ConnectFailed);
            return;
        }

        _link.ToServer.Push(PacketKind.Connect, [], Delivery.ReliableOrdered);
    }

    public void Disconnect()
    {
        if (_link is null)
        {
            return;
        }

        _link.ToServer.Push(PacketKind.Close, [], Delivery.ReliableOrdered);
        _link.ToClient.Clear();
        _link = null;
        _localEvents.Enqueue(TransportDisconnect.ClosedLocally);
    }

    public void Send(ReadOnlySpan<byte> payload, Delivery delivery)
    {
        if (_link is not null && _accepted)
        {
            _link.ToServer.Push(PacketKind.Data, payload, delivery);
        }
    }

    public void Poll(IClientTransportListener listener)
    {
        while (_localEvents.TryDequeue(out var local))
        {
            listener.OnDisconnected(local);
        }

        while (_link is not null && _link.ToClient.TryTake(out var packet))
        {
            switch (packet.Kind)
            {
                case PacketKind.Accept:
                    _accepted = true;
                    listener.OnConnected();
                    break;
                case PacketKind.Data when _accepted:
                    listener.OnReceive(packet.Payload, packet.Delivery);
                    break;
                case PacketKind.Close:
                    var reason = _accepted ? TransportDisconnect.ClosedByRemote : TransportDisconnect.ConnectFailed;
                    _link = null;
                    listener.OnDisconnected(reason);
                    break;
            }
        }
    }

    public void Dispose() => Disconnect();
}
