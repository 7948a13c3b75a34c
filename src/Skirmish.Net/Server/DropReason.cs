namespace Skirmish.Net.Server;

/// <summary>Why the server discarded a client message.</summary>
public enum DropReason
{
    Malformed,
    Oversized,
    RateLimited,
    /// <summary>Well formed, but the sender is not allowed to do it (a safety rule).</summary>
    NotAllowed,
    /// <summary>Addresses a player or object the room does not have.</summary>
    UnknownTarget,
    /// <summary>Not meaningful in the sender's state (room traffic from the lobby, a second hello).</summary>
    WrongState,
}
