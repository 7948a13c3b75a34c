namespace Skirmish.Net.Fleet;

/// <summary>A fleet of one: every room lives in this process. The embedded server's and a lone server's directory.</summary>
public sealed class LocalLobbyDirectory : ILobbyDirectory
{
    public string Description => "in-process (this server alone)";

    public string ProcessId => "local";

    public FleetView View => FleetView.Empty;

    public void Publish(FleetProcess self)
    {
    }

    public ValueTask<string> PlaceRoomAsync(string appVersion, string roomName) => ValueTask.FromResult(ProcessId);

    public void RoomOpened(string appVersion, string roomName)
    {
    }

    public void RoomClosed(string appVersion, string roomName)
    {
    }

    public void Dispose()
    {
    }
}
