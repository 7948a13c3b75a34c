/*
 * Implements the client end of a simulated link. Connect opens a link through the network and
 * pushes a Connect packet; the link carries data only after Poll takes the server's Accept.
 * Listener callbacks are raised only from Poll, so failures and closes that arise locally wait in
 * a queue until then.
 */
namespace Skirmish.Net.Transport.InProcess;

public sealed class InProcessClientTransport : IClientTransport
{
    private readonly InProcessNetwork network;
    private readonly Queue<TransportDisconnect> localEvents = new();
    private Link? link;
    private bool accepted;

    internal InProcessClientTransport(InProcessNetwork network)
    {
        this.network = network;
    }

    /// <summary>In-process links never fall silent, so there is nothing to keep alive.</summary>
    public TimeSpan KeepAliveWithoutPoll { get; set; }

    public void Connect()
    {
        if (link is not null)
        {
            return;
        }

        link = network.Open();
        // A reconnect must wait for its own Accept, since Disconnect leaves the flag set.
        accepted = false;
        if (link is null)
        {
            localEvents.Enqueue(TransportDisconnect.ConnectFailed);
            return;
        }

        link.ToServer.Push(PacketKind.Connect, [], Delivery.ReliableOrdered);
    }

    public void Disconnect()
    {
        if (link is null)
        {
            return;
        }

        link.ToServer.Push(PacketKind.Close, [], Delivery.ReliableOrdered);
        link.ToClient.Clear();
        link = null;
        localEvents.Enqueue(TransportDisconnect.ClosedLocally);
    }

    public void Send(ReadOnlySpan<byte> payload, Delivery delivery)
    {
        if (link is not null && accepted)
        {
            link.ToServer.Push(PacketKind.Data, payload, delivery);
        }
    }

    /// <summary>Packets travel as they are sent; nothing waits.</summary>
    public void Flush()
    {
    }

    public void Poll(IClientTransportListener listener)
    {
        // Local events go first, so after Disconnect then Connect the old link's end is reported
        // before the new link's packets.
        while (localEvents.TryDequeue(out var local))
        {
            listener.OnDisconnected(local);
        }

        // The link is checked again for each packet because a callback may call Disconnect.
        while (link is not null && link.ToClient.TryTake(out var packet))
        {
            switch (packet.Kind)
            {
                case PacketKind.Accept:
                    accepted = true;
                    listener.OnConnected();
                    break;
                case PacketKind.Data when accepted:
                    listener.OnReceive(packet.Payload, packet.Delivery);
                    break;
                case PacketKind.Close:
                    var reason = accepted ? TransportDisconnect.ClosedByRemote : TransportDisconnect.ConnectFailed;
                    // Cleared before the callback; otherwise a Connect made from OnDisconnected
                    // would return early.
                    link = null;
                    listener.OnDisconnected(reason);
                    break;
            }
        }
    }

    public void Dispose() => Disconnect();
}
