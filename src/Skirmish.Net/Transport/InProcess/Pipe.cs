namespace Skirmish.Net.Transport.InProcess;

/// <summary>One direction of a simulated link: packets wait until their delivery time; reliable ones keep
/// their order, unreliable ones may be lost and older ones are discarded once a newer one was delivered.</summary>
internal sealed class Pipe(InProcessNetwork network)
{
    private readonly PriorityQueue<Packet, (double DeliverAt, long Sequence)> queue = new();
    private double lastReliableDeliverAt;
    private long nextSequence;
    private long newestUnreliableDelivered = -1;

    public void Push(PacketKind kind, ReadOnlySpan<byte> payload, Delivery delivery)
    {
        var conditions = network.Conditions;
        var reliable = kind != PacketKind.Data || delivery == Delivery.ReliableOrdered;
        if (!reliable && conditions.LossRate > 0 && network.NextRandom() < conditions.LossRate)
        {
            return;
        }

        var deliverAt = network.Clock.Now + conditions.LatencySeconds + conditions.JitterSeconds * network.NextRandom();
        if (reliable)
        {
            deliverAt = Math.Max(deliverAt, lastReliableDeliverAt);
            lastReliableDeliverAt = deliverAt;
        }

        var sequence = nextSequence++;
        queue.Enqueue(new Packet(kind, payload.ToArray(), delivery, sequence), (deliverAt, sequence));
    }

    /// <summary>The next packet due by now, skipping unreliable packets overtaken by a newer one.</summary>
    public bool TryTake(out Packet packet)
    {
        while (queue.TryPeek(out packet!, out var key) && key.DeliverAt <= network.Clock.Now)
        {
            queue.Dequeue();
            if (packet.Kind == PacketKind.Data && packet.Delivery == Delivery.UnreliableSequenced)
            {
                if (packet.Sequence < newestUnreliableDelivered)
                {
                    continue;
                }

                newestUnreliableDelivered = packet.Sequence;
            }

            return true;
        }

        packet = default!;
        return false;
    }

    public void Clear() => queue.Clear();

    internal sealed record Packet(PacketKind Kind, byte[] Payload, Delivery Delivery, long Sequence);
}
