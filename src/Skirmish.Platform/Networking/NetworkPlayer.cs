namespace Skirmish.Platform.Networking;

/// <summary>The service's handle of one player in a room. Two handles with the same actor number are equal.</summary>
public abstract class NetworkPlayer : IEquatable<NetworkPlayer>
{
    /// <summary>The player's number in its room, from 1, never reused within the room.</summary>
    public abstract int ActorNumber { get; }

    public abstract string Name { get; }

    public abstract bool IsLocal { get; }

    public abstract bool IsMasterClient { get; }

    /// <summary>False once the player has left the room (or for a reference to a player who never was in it).</summary>
    public abstract bool IsInRoom { get; }

    public abstract IReadOnlyPropertyTable CustomProperties { get; }

    /// <summary>Asks the service to merge <paramref name="changes"/> into this player's table. Only the player
    /// itself and the master client may write; the change arrives back through the change callback.</summary>
    public abstract void SetCustomProperties(PropertyTable changes);

    public bool Equals(NetworkPlayer? other) => other is not null && other.ActorNumber == ActorNumber;

    public override bool Equals(object? obj) => obj is NetworkPlayer other && Equals(other);

    public override int GetHashCode() => ActorNumber;

    public override string ToString() => $"#{ActorNumber} '{Name}'";

    public static bool operator ==(NetworkPlayer? left, NetworkPlayer? right) => left is null ? right is null : left.Equals(right);

    public static bool operator !=(NetworkPlayer? left, NetworkPlayer? right) => !(left == right);
}
