namespace Skirmish.Net.Server;

/// <summary>One client connection as the server tracks it.</summary>
internal sealed class Session(int peerId, double connectedAt, TokenBucket messageBudget)
{
    public int PeerId { get; } = peerId;

    public double ConnectedAt { get; } = connectedAt;

    public TokenBucket MessageBudget { get; } = messageBudget;

    /// <summary>Set by the hello; null until then.</summary>
    public Lobby? Lobby { get; set; }

    public string Name { get; set; } = string.Empty;

    public RoomMember? Member { get; set; }

    /// <summary>The room another process of the fleet sent this client to, from its ticket.</summary>
    public Fleet.TicketGrant? Ticket { get; set; }

    /// <summary>A join waits for the directory to say where the room lives.</summary>
    public bool IsPlacing { get; set; }

    public bool HasIntroduced => Lobby is not null;

    /// <summary>Reliable messages that arrived over the rate limit, waiting in order for the budget.</summary>
    public Queue<byte[]> Held { get; } = new();

    public long HeldBytes { get; set; }

    /// <summary>Refusals this connection may still be told of (property writes aside, which are always answered).</summary>
    public TokenBucket RefusalBudget { get; } = new(Refusals.PerSecond, Refusals.Burst, connectedAt);

    /// <summary>The names and send time this link's relayed calls and property changes are written against.</summary>
    public Protocol.LinkRelayWriter Relay { get; } = new();

    /// <summary>Reliable messages for this client written in the current pass, sent together at its end.</summary>
    public ReliableBundle Outgoing { get; } = new();

    /// <summary>The server has asked the transport to close this link.</summary>
    public bool IsClosing { get; set; }
}
