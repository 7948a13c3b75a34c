namespace Skirmish.Net.Fleet;

/// <summary>
/// The lobby directory the shards of one process share in memory, as a fleet shares Redis: each shard's record,
/// and which shard holds each room name. Shards call it from their own threads, hence the lock; every call is
/// short and never waits on anything else.
/// </summary>
public sealed class ShardTable(TimeProvider? time = null)
{
    /// <summary>How long a placed name waits for its room to open before another placement may take it.</summary>
    public static readonly TimeSpan ClaimLifetime = TimeSpan.FromSeconds(30);

    private readonly TimeProvider time = time ?? TimeProvider.System;
    private readonly Lock gate = new();
    private readonly Dictionary<string, FleetProcess> shards = new(StringComparer.Ordinal);
    private readonly Dictionary<(string AppVersion, string RoomName), RoomClaim> claims = [];
    private int version;

    /// <summary>Grows whenever a record changes, so a shard rebuilds its view only then.</summary>
    internal int Version => Volatile.Read(ref version);

    /// <summary>Enters a shard that clients reach at <paramref name="address"/> (HOST:PORT).</summary>
    public ILobbyDirectory Join(string shardId, string address)
    {
        Publish(new FleetProcess(shardId, address, 0, 0, new Dictionary<string, LobbyShare>()));
        return new ShardLobbyDirectory(this, shardId);
    }

    internal void Publish(FleetProcess shard)
    {
        lock (gate)
        {
            shards[shard.Id] = shard;
            version++;
        }
    }

    internal void Leave(string shardId)
    {
        lock (gate)
        {
            shards.Remove(shardId);
            foreach (var key in claims.Where(claim => claim.Value.Owner == shardId).Select(claim => claim.Key).ToList())
            {
                claims.Remove(key);
            }

            version++;
        }
    }

    internal FleetView ViewFrom(string shardId)
    {
        lock (gate)
        {
            return new FleetView([.. shards.Values.Where(shard => shard.Id != shardId)]);
        }
    }

    /// <summary>The holder of the name: the shard that holds it already, or else the one holding fewest rooms
    /// (the asking shard first on a tie), which claims it at once so two placements cannot differ.</summary>
    internal string Place(string askingShard, string appVersion, string roomName)
    {
        var now = time.GetUtcNow();
        lock (gate)
        {
            if (claims.TryGetValue((appVersion, roomName), out var claim) && claim.IsHeldAt(now))
            {
                return claim.Owner;
            }

            var owner = askingShard;
            var fewest = RoomsHeldBy(askingShard, now);
            foreach (var shard in shards.Keys)
            {
                var held = RoomsHeldBy(shard, now);
                if (held < fewest)
                {
                    (owner, fewest) = (shard, held);
                }
            }

            claims[(appVersion, roomName)] = new RoomClaim(owner, IsOpen: false, now + ClaimLifetime);
            return owner;
        }
    }

    internal void Opened(string shardId, string appVersion, string roomName)
    {
        lock (gate)
        {
            claims[(appVersion, roomName)] = new RoomClaim(shardId, IsOpen: true, DateTimeOffset.MaxValue);
        }
    }

    internal void Closed(string shardId, string appVersion, string roomName)
    {
        lock (gate)
        {
            if (claims.TryGetValue((appVersion, roomName), out var claim) && claim.Owner == shardId)
            {
                claims.Remove((appVersion, roomName));
            }
        }
    }

    private int RoomsHeldBy(string shardId, DateTimeOffset now) => claims.Values.Count(claim => claim.Owner == shardId && claim.IsHeldAt(now));

    private sealed record RoomClaim(string Owner, bool IsOpen, DateTimeOffset Expires)
    {
        public bool IsHeldAt(DateTimeOffset now) => IsOpen || now < Expires;
    }
}

/// <summary>One shard's side of the <see cref="ShardTable"/>.</summary>
internal sealed class ShardLobbyDirectory(ShardTable table, string shardId) : ILobbyDirectory
{
    private FleetView view = FleetView.Empty;
    private int seenVersion = -1;

    public string Description => "shared in memory with the other shards of this process";

    public string ProcessId => shardId;

    /// <summary>The same instance until a record changes: the server compares views by reference.</summary>
    public FleetView View
    {
        get
        {
            var current = table.Version;
            if (current != seenVersion)
            {
                view = table.ViewFrom(shardId);
                seenVersion = current;
            }

            return view;
        }
    }

    public void Publish(FleetProcess self) => table.Publish(self);

    public ValueTask<string> PlaceRoomAsync(string appVersion, string roomName) => ValueTask.FromResult(table.Place(shardId, appVersion, roomName));

    public void RoomOpened(string appVersion, string roomName) => table.Opened(shardId, appVersion, roomName);

    public void RoomClosed(string appVersion, string roomName) => table.Closed(shardId, appVersion, roomName);

    public void Dispose() => table.Leave(shardId);
}
