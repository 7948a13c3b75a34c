namespace Skirmish.Net.Transport.InProcess;

public sealed class InProcessServerTransport : IServerTransport
{
    private readonly SortedDictionary<int, Link> _links = [];
    private readonly HashSet<int> _accepted = [];
    private readonly Queue<int> _locallyClosed = new();

    internal InProcessServerTransport()
    {
    }

    public bool IsListening { get; private set; } = true;

    public int MaxUnreliablePayload => 1200;

    internal void Attach(Link link) => _links.Add(link.Id, link);

    public void Poll(IServerTransportListener listener)
    {
        while (_locallyClosed.TryDequeue(out var closed))
        {
            listener.OnPeerDisconnected(closed);
        }

        foreach (var link in _links.Values.ToArray())
        {
            while (_links.ContainsKey(link.Id) && link.ToServer.TryTake(out var packet))
            {
                switch (packet.Kind)
                {
                    case PacketKind.Connect:
                        _accepted.Add(link.Id);
                        link.ToClient.Push(PacketKind.Accept, [], Delivery.ReliableOrdered);
                        listener.OnPeerConnected(link.Id);
                        break;
                    case PacketKind.Data when _accepted.Contains(link.Id):
                        listener.OnReceive(link.Id, packet.Payload, packet.Delivery);
                        break;
                    case PacketKind.Close:
                        _links.Remove(link.Id);
                        if (_accepted.Remove(link.Id))
                        {
                            listener.OnPeerDisconnected(link.Id);
                        }

                        break;
                }
            }
        }
    }

    public void Send(int peerId, ReadOnlySpan<byte> payload, Delivery delivery)
    {
        if (_accepted.Contains(peerId) && _links.TryGetValue(peerId, out var link))
        {
            link.ToClient.Push(PacketKind.Data, payload, delivery);
        }
    }

    public void Disconnect(int peerId)
    {
        if (_links.Remove(peerId, out var link))
        {
            link.ToClient.Push(PacketKind.Close, [], Delivery.ReliableOrdered);
            if (_accepted.Remove(peerId))
            {
                _locallyClosed.Enqueue(peerId);
            }
        }
    }

    public void Dispose()
    {
        foreach (var link in _links.Values)
        {
            link.ToClient.Push(PacketKind.Close, [], Delivery.ReliableOrdered);
        }

        _links.Clear();
        _accepted.Clear();
        IsListening = false;
    }
}
