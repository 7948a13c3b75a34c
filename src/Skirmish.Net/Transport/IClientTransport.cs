namespace Skirmish.Net.Transport;

/// <summary>A client's link to the server. Events are raised only from <see cref="Poll"/>, on the caller's thread.
/// After a disconnect the same transport may connect again.</summary>
public interface IClientTransport : IDisposable
{
    /// <summary>How long the link is kept alive while <see cref="Poll"/> is not called (the game stalled or in
    /// the background); after that the link's own silence limit drops it. A transport without a silence limit
    /// has nothing to keep alive.</summary>
    TimeSpan KeepAliveWithoutPoll { get; set; }

    void Connect();

    void Disconnect();

    void Send(ReadOnlySpan<byte> payload, Delivery delivery);

    /// <summary>Puts what <see cref="Send"/> queued on the wire now.</summary>
    void Flush();

    void Poll(IClientTransportListener listener);
}

/// <summary>A transport that can be pointed at another server, so a client can follow its room across a fleet.</summary>
public interface IRetargetableTransport
{
    /// <summary>The server the next <see cref="IClientTransport.Connect"/> reaches.</summary>
    void Retarget(string host, int port);
}

public interface IClientTransportListener
{
    void OnConnected();

    void OnDisconnected(TransportDisconnect reason);

    void OnReceive(ReadOnlySpan<byte> payload, Delivery delivery);
}
