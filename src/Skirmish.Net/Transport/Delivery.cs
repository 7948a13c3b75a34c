namespace Skirmish.Net.Transport;

public enum Delivery : byte
{
    /// <summary>Never lost, never reordered: calls, properties, instantiation, room traffic.</summary>
    ReliableOrdered,
    /// <summary>May be lost; an older packet arriving after a newer one is discarded: the state stream.</summary>
    UnreliableSequenced,
}
