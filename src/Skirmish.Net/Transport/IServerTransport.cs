namespace Skirmish.Net.Transport;

/// <summary>The server's side of all client links. Events are raised only from <see cref="Poll"/>.
/// Peer ids are never reused within one transport.</summary>
public interface IServerTransport : IDisposable
{
    /// <summary>Largest unreliable payload that travels as one datagram.</summary>
    int MaxUnreliablePayload { get; }

    void Poll(IServerTransportListener listener);

    void Send(int peerId, ReadOnlySpan<byte> payload, Delivery delivery);

    /// <summary>Sends what <see cref="Send"/> queued now; called once after each pass of the server's work.</summary>
    void Flush();

    /// <summary>Closes the link; <paramref name="farewell"/> (the reason, say) reaches the client as its last message,
    /// even where the transport drops what is still queued. The listener hears of it through
    /// <see cref="IServerTransportListener.OnPeerDisconnected"/>.</summary>
    void Disconnect(int peerId, ReadOnlySpan<byte> farewell);
}

public interface IServerTransportListener
{
    void OnPeerConnected(int peerId);

    void OnPeerDisconnected(int peerId);

    void OnReceive(int peerId, ReadOnlySpan<byte> payload, Delivery delivery);
}
