using System.Net.Sockets;
using LiteNetLib;

namespace Skirmish.Net.Transport.Udp;

/// <summary>The library's manager as both ends use it: its IPv4 socket within reach (to wait on, to size its
/// buffers), and no walk of time-server requests, which neither end ever makes.</summary>
internal sealed class UdpLinkManager(INetEventListener listener) : NetManager(listener)
{
    /// <summary>The IPv4 socket, once started.</summary>
    public Socket? IPv4Socket => _udpSocketv4;

    // The library would still walk its empty table of requests at every update: about a tenth of a benchmark
    // client's processor time, and a walk per pass on the server.
    protected override void ProcessNtpRequests(float elapsedMilliseconds)
    {
    }
}
