namespace Skirmish.Net.Server;

/// <summary>Everything of one application version: its rooms, its sessions and those waiting in the lobby.
/// Versions never meet.</summary>
internal sealed class Lobby(string appVersion)
{
    public string AppVersion { get; } = appVersion;

    public Dictionary<string, ServerRoom> Rooms { get; } = new(StringComparer.Ordinal);

    /// <summary>Sessions in the lobby (not in a room), in arrival order.</summary>
    public List<Session> Members { get; } = [];

    /// <summary>Members that have not yet been sent the room list.</summary>
    public List<Session> Arrivals { get; } = [];

    public int SessionCount { get; set; }

    public bool ListChanged { get; set; }

    public double LastListSent { get; set; } = double.NegativeInfinity;
}
