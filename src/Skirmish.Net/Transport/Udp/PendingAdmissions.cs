using System.Net;

namespace Skirmish.Net.Transport.Udp;

/// <summary>
/// Which links hold a connection slot. A link accepted at its request is pending until its first message
/// arrives (which it sends only after our answer reached it: the round trip proves it alive); only then does it
/// take one of the slots. Pending links are bounded in all and per source address, so silent requests cannot
/// lock real players out.
/// </summary>
internal sealed class PendingAdmissions(int maxConnections, int maxPending, int maxPendingPerAddress)
{
    private readonly Dictionary<int, IPAddress> pending = [];
    private readonly Dictionary<IPAddress, int> pendingFrom = [];
    private readonly HashSet<int> proven = [];

    /// <summary>Whether a request from <paramref name="address"/> may be accepted now.</summary>
    public bool MayAccept(IPAddress address) =>
        proven.Count < maxConnections && pending.Count < maxPending && pendingFrom.GetValueOrDefault(address) < maxPendingPerAddress;

    public void Accepted(int peerId, IPAddress address)
    {
        pending[peerId] = address;
        pendingFrom[address] = pendingFrom.GetValueOrDefault(address) + 1;
    }

    /// <summary>A message arrived from <paramref name="peerId"/>; false when the link holds no slot (it proved
    /// alive with every slot taken), and its messages are not to be delivered.</summary>
    public bool Proven(int peerId)
    {
        if (!Forget(peerId))
        {
            return proven.Contains(peerId);
        }

        return proven.Count < maxConnections && proven.Add(peerId);
    }

    public void Closed(int peerId)
    {
        if (!Forget(peerId))
        {
            proven.Remove(peerId);
        }
    }

    private bool Forget(int peerId)
    {
        if (!pending.Remove(peerId, out var address))
        {
            return false;
        }

        var left = pendingFrom[address] - 1;
        if (left == 0)
        {
            pendingFrom.Remove(address);
        }
        else
        {
            pendingFrom[address] = left;
        }

        return true;
    }
}
