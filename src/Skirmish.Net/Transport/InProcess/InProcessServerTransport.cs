/*
 * Implements the server end of the simulated links, which the network attaches as clients open
 * them. A link is known from Attach but becomes an accepted peer only when Poll takes its Connect
 * packet and answers with Accept. Only accepted peers can be sent data or are reported as
 * disconnected.
 */
namespace Skirmish.Net.Transport.InProcess;

public sealed class InProcessServerTransport : IServerTransport
{
    /// <summary>
    /// Sorted by id, so Poll visits links in the same order on every run.
    /// </summary>
    private readonly SortedDictionary<int, Link> links = [];
    private readonly HashSet<int> accepted = [];
    /// <summary>
    /// Peers closed by Disconnect, held so that the listener hears of them in Poll and not inside
    /// the Disconnect call.
    /// </summary>
    private readonly Queue<int> locallyClosed = new();

    internal InProcessServerTransport()
    {
    }

    public bool IsListening { get; private set; } = true;

    public int MaxUnreliablePayload => 1200;

    internal void Attach(Link link) => links.Add(link.Id, link);

    public void Poll(IServerTransportListener listener)
    {
        while (locallyClosed.TryDequeue(out var closed))
        {
            listener.OnPeerDisconnected(closed);
        }

        // Iterates over a copy, because a Close packet or a listener callback can change the links
        // during the loop.
        foreach (var link in links.Values.ToArray())
        {
            // Once the link is removed, its remaining packets are left unread.
            while (links.ContainsKey(link.Id) && link.ToServer.TryTake(out var packet))
            {
                switch (packet.Kind)
                {
                    case PacketKind.Connect:
                        accepted.Add(link.Id);
                        link.ToClient.Push(PacketKind.Accept, [], Delivery.ReliableOrdered);
                        listener.OnPeerConnected(link.Id);
                        break;
                    case PacketKind.Data when accepted.Contains(link.Id):
                        listener.OnReceive(link.Id, packet.Payload, packet.Delivery);
                        break;
                    case PacketKind.Close:
                        links.Remove(link.Id);
                        if (accepted.Remove(link.Id))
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
        if (accepted.Contains(peerId) && links.TryGetValue(peerId, out var link))
        {
            link.ToClient.Push(PacketKind.Data, payload, delivery);
        }
    }

    /// <summary>Packets travel as they are sent; nothing waits.</summary>
    public void Flush()
    {
    }

    public void Disconnect(int peerId, ReadOnlySpan<byte> farewell)
    {
        if (!farewell.IsEmpty)
        {
            // Must precede the removals below, as Send needs the peer still accepted; ordered
            // delivery keeps the farewell ahead of Close.
            Send(peerId, farewell, Delivery.ReliableOrdered);
        }

        if (links.Remove(peerId, out var link))
        {
            link.ToClient.Push(PacketKind.Close, [], Delivery.ReliableOrdered);
            if (accepted.Remove(peerId))
            {
                locallyClosed.Enqueue(peerId);
            }
        }
    }

    public void Dispose()
    {
        foreach (var link in links.Values)
        {
            link.ToClient.Push(PacketKind.Close, [], Delivery.ReliableOrdered);
        }

        links.Clear();
        accepted.Clear();
        // From here the network opens no links to this server and lets another one listen.
        IsListening = false;
    }
}
