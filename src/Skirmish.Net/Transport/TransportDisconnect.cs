namespace Skirmish.Net.Transport;

public enum TransportDisconnect
{
    /// <summary>The connection was never established.</summary>
    ConnectFailed,
    /// <summary>An established connection timed out or broke.</summary>
    ConnectionLost,
    /// <summary>The other side closed it.</summary>
    ClosedByRemote,
    /// <summary>This side asked for it.</summary>
    ClosedLocally,
}
