namespace Skirmish.Platform.Networking;

/// <summary>Where the client is in its link to the service.</summary>
public enum ConnectionState
{
    Disconnected,
    Initialising,
    Connecting,
    Connected,
    Disconnecting,
}
