using Skirmish.Net.Wire;

namespace Skirmish.Net.Server;

public sealed record ServerOptions
{
    /// <summary>Rooms the whole server hosts at most; further creations are refused.</summary>
    public int MaxRooms { get; init; } = 1000;

    /// <summary>Players a room takes at most, and the limit of a room created with no limit of its own.</summary>
    public byte MaxPlayersPerRoom { get; init; } = 64;

    /// <summary>Merged state-stream datagrams sent to each player per second.</summary>
    public int StreamTickRate { get; init; } = 15;

    /// <summary>Largest message a client may send.</summary>
    public int MaxMessageBytes { get; init; } = 8 * 1024;

    /// <summary>Sustained messages per second per connection, and the burst allowed above it. The master client
    /// of a full room at the game's quickest fire rate sends about 275 a second: a hit-point write for every hit
    /// of fifteen players at 15 shots a second, besides its own shots, the stream and the clock.</summary>
    public double MessagesPerSecond { get; init; } = 320;

    public double MessageBurst { get; init; } = 240;

    /// <summary>Reliable messages over the rate wait in order, up to these bounds; past them the sender is
    /// flooding and is disconnected.</summary>
    public int MaxHeldMessages { get; init; } = 4096;

    public long MaxHeldBytes { get; init; } = 4 * 1024 * 1024;

    public int MaxPlayerNameLength { get; init; } = Protocol.NameText.MaxCharacters;

    public int MaxRoomNameLength { get; init; } = Protocol.NameText.MaxCharacters;

    /// <summary>Keys a room or player table may hold.</summary>
    public int MaxPropertiesPerTable { get; init; } = 128;

    /// <summary>Networked objects a room keeps for late joiners, and the bytes they may take; the same for
    /// each player's share. An instantiation past a limit is refused and the sender told.</summary>
    public int MaxCachedObjectsPerRoom { get; init; } = 1024;

    public long MaxCachedBytesPerRoom { get; init; } = 2 * 1024 * 1024;

    public int MaxCachedObjectsPerPlayer { get; init; } = 256;

    public long MaxCachedBytesPerPlayer { get; init; } = 512 * 1024;

    /// <summary>Seconds a new connection has to introduce itself; one that does not is dropped, so silent
    /// connection requests cannot hold on to the server.</summary>
    public double HandshakeTimeout { get; init; } = 2;

    /// <summary>Seconds a client's reliable messages may gather before they leave as one bundle; 0 sends them
    /// after every pass. A few milliseconds keep the transport's reliable window, which counts bundles, from
    /// filling on a busy link under loss.</summary>
    public double ReliableBatchInterval { get; init; }

    /// <summary>Least seconds between two room-list pushes to a lobby.</summary>
    public double RoomListInterval { get; init; } = 0.25;

    /// <summary>How far a client's send time may lie before the server clock before it is pulled in.</summary>
    public double MaxSendTimeAge { get; init; } = 5;

    /// <summary>What the shared server clock reads at start; unset, a random point days after zero.</summary>
    public double? ClockStart { get; init; }

    public WireLimits Limits { get; init; } = WireLimits.Default;
}
