/*
 * Stores a room's objects by view id and keeps running totals of count and bytes, for the room and
 * per owner, so limits are checked without scanning. Callers ask RefusalFor first, since Add
 * enforces no limit itself. Add and Remove must change the map and both totals together.
 */
namespace Skirmish.Net.Server;

/// <summary>A room's networked objects, kept for late joiners in view-identity order, with what each owner
/// holds so the room and each player stay within their share.</summary>
internal sealed class ObjectCache
{
    private readonly SortedDictionary<int, CachedObject> objects = [];
    private readonly Dictionary<int, (int Count, long Bytes)> byOwner = [];

    public int Count => objects.Count;

    public long Bytes { get; private set; }

    public IEnumerable<CachedObject> InOrder => objects.Values;

    public bool ContainsKey(int viewId) => objects.ContainsKey(viewId);

    public bool TryGetValue(int viewId, out CachedObject cached) => objects.TryGetValue(viewId, out cached!);

    /// <summary>Why one more object of <paramref name="bytes"/> from <paramref name="owner"/> would not fit, or null.</summary>
    public string? RefusalFor(int owner, int bytes, ServerOptions limits)
    {
        // An owner without objects yields (0, 0). Reaching a count limit refuses the next object,
        // while bytes may fill their limit exactly.
        var (count, held) = byOwner.GetValueOrDefault(owner);
        return objects.Count >= limits.MaxCachedObjectsPerRoom ? $"the room holds its limit of {limits.MaxCachedObjectsPerRoom} objects"
            : Bytes + bytes > limits.MaxCachedBytesPerRoom ? $"the room's objects would pass {limits.MaxCachedBytesPerRoom} bytes"
            : count >= limits.MaxCachedObjectsPerPlayer ? $"a player may own {limits.MaxCachedObjectsPerPlayer} objects"
            : held + bytes > limits.MaxCachedBytesPerPlayer ? $"a player's objects may take {limits.MaxCachedBytesPerPlayer} bytes"
            : null;
    }

    public void Add(int viewId, CachedObject cached)
    {
        // Goes first because it throws on a duplicate view id, leaving the totals untouched.
        objects.Add(viewId, cached);
        Bytes += cached.InstantiatedMessage.Length;
        var (count, held) = byOwner.GetValueOrDefault(cached.OwnerActor);
        byOwner[cached.OwnerActor] = (count + 1, held + cached.InstantiatedMessage.Length);
    }

    public bool Remove(int viewId)
    {
        if (!objects.Remove(viewId, out var cached))
        {
            return false;
        }

        Bytes -= cached.InstantiatedMessage.Length;
        var (count, held) = byOwner[cached.OwnerActor];
        // The last object takes the owner's entry with it, so OwnedBy can skip its scan for owners
        // without objects.
        if (count == 1)
        {
            byOwner.Remove(cached.OwnerActor);
        }
        else
        {
            byOwner[cached.OwnerActor] = (count - 1, held - cached.InstantiatedMessage.Length);
        }

        return true;
    }

    /// <summary>
    /// Returns a separate list in ascending view id, so the caller can remove objects while looping
    /// over it.
    /// </summary>
    public IReadOnlyList<int> OwnedBy(int actor) =>
        byOwner.ContainsKey(actor) ? objects.Where(pair => pair.Value.OwnerActor == actor).Select(pair => pair.Key).ToList() : [];
}
