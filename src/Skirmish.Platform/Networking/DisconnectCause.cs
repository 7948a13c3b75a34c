namespace Skirmish.Platform.Networking;

public enum DisconnectCause
{
    None,
    /// <summary>The game asked for it.</summary>
    ClientRequest,
    /// <summary>No connection to the service could be made.</summary>
    ConnectFailed,
    /// <summary>An established connection broke (time-out, network error).</summary>
    ConnectionLost,
    /// <summary>The service closed the connection (protocol mismatch, abuse, shutdown).</summary>
    ServerClosed,
}
