namespace Skirmish.Net.Client;

/// <summary>What the client threw away, by kind.</summary>
public sealed class ClientStats
{
    /// <summary>Messages that broke the wire format.</summary>
    public long Malformed { get; internal set; }

    /// <summary>Well-formed messages for an object, method or player this client does not have.</summary>
    public long UnknownTarget { get; internal set; }

    /// <summary>Stream values older than ones already delivered for the same object.</summary>
    public long StaleStream { get; internal set; }

    /// <summary>Stream changes against a state this client no longer keeps (the server then sends a whole one).</summary>
    public long MissingStreamBaseline { get; internal set; }

    /// <summary>Requests of this client the server (or the client itself, for a value no peer could use) refused.</summary>
    public long Refused { get; internal set; }

    /// <summary>Joins that moved to another server of the fleet, where the room lives.</summary>
    public long Redirects { get; internal set; }

    public long Dropped => Malformed + UnknownTarget;
}
