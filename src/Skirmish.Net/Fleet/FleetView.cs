namespace Skirmish.Net.Fleet;

/// <summary>A process's share of one application version's lobby: its players and its listed rooms, already
/// encoded as room-list entries so other processes pass them on without reading them.</summary>
public sealed record LobbyShare(int Players, int ListedRooms, byte[] Entries);

/// <summary>One room server of the fleet as the directory knows it.</summary>
public sealed record FleetProcess(string Id, string Address, int Players, int Rooms, IReadOnlyDictionary<string, LobbyShare> Lobbies);

/// <summary>The other processes of the fleet at one moment; a new instance whenever it is read again.</summary>
public sealed class FleetView(IReadOnlyList<FleetProcess> others)
{
    public static FleetView Empty { get; } = new([]);

    public IReadOnlyList<FleetProcess> Others { get; } = others;

    public FleetProcess? Find(string processId) => Others.FirstOrDefault(process => process.Id == processId);

    /// <summary>Players and listed rooms of one version on the other processes.</summary>
    public (int Players, int ListedRooms) Totals(string appVersion)
    {
        var (players, rooms) = (0, 0);
        foreach (var process in Others)
        {
            if (process.Lobbies.TryGetValue(appVersion, out var share))
            {
                players += share.Players;
                rooms += share.ListedRooms;
            }
        }

        return (players, rooms);
    }
}
