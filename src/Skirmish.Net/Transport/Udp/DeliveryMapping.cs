/*
 * Translates delivery modes to and from LiteNetLib's. The mapping is not one-to-one: a received
 * Unreliable becomes UnreliableSequenced, and ReliableUnordered becomes ReliableOrdered.
 */
using LiteNetLib;

namespace Skirmish.Net.Transport.Udp;

internal static class DeliveryMapping
{
    public static DeliveryMethod ToLiteNetLib(this Delivery delivery) => delivery switch
    {
        Delivery.ReliableOrdered => DeliveryMethod.ReliableOrdered,
        _ => DeliveryMethod.Sequenced,
    };

    public static Delivery FromLiteNetLib(DeliveryMethod method) =>
        method == DeliveryMethod.Sequenced || method == DeliveryMethod.Unreliable ? Delivery.UnreliableSequenced : Delivery.ReliableOrdered;
}
