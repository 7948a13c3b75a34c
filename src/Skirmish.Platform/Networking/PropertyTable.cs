using System.Collections;
using System.Numerics;

namespace Skirmish.Platform.Networking;

/// <summary>
/// A string-keyed table of the values the network carries: int, float, bool, string, int[], Vector3, byte,
/// double, a <see cref="NetworkPlayer"/> and nested tables. Keys keep the order they were added in.
/// A null value in a table that is sent as a change removes that key.
/// </summary>
public sealed class PropertyTable : IReadOnlyPropertyTable
{
    private readonly OrderedDictionary<string, object?> entries = new(StringComparer.Ordinal);

    public PropertyTable()
    {
    }

    public PropertyTable(IEnumerable<KeyValuePair<string, object?>> entries)
    {
        foreach (var (key, value) in entries)
        {
            this[key] = value;
        }
    }

    public int Count => entries.Count;

    public IEnumerable<string> Keys => entries.Keys;

    public object? this[string key]
    {
        get => entries.TryGetValue(key, out var value) ? value : null;
        set
        {
            ArgumentNullException.ThrowIfNull(key);
            if (!IsSupportedValue(value))
            {
                throw new ArgumentException($"A value of type {value!.GetType().Name} cannot travel on the network.", nameof(value));
            }

            entries[key] = value;
        }
    }

    /// <summary>Adds a key in collection-initialiser style.</summary>
    public void Add(string key, object? value)
    {
        if (entries.ContainsKey(key))
        {
            throw new ArgumentException($"The key \"{key}\" is already present.", nameof(key));
        }

        this[key] = value;
    }

    public bool ContainsKey(string key) => entries.ContainsKey(key);

    public bool Remove(string key) => entries.Remove(key);

    public bool TryGet<T>(string key, out T value)
    {
        if (entries.TryGetValue(key, out var stored) && stored is T typed)
        {
            value = typed;
            return true;
        }

        value = default!;
        return false;
    }

    public T Get<T>(string key)
    {
        if (!entries.TryGetValue(key, out var stored))
        {
            throw new KeyNotFoundException($"The key \"{key}\" is not present.");
        }

        return stored is T typed
            ? typed
            : throw new InvalidCastException($"The key \"{key}\" holds {stored?.GetType().Name ?? "null"}, not {typeof(T).Name}.");
    }

    /// <summary>Writes every entry of <paramref name="changes"/> into this table; a null value removes its key.</summary>
    public void Merge(IReadOnlyPropertyTable changes)
    {
        foreach (var (key, value) in changes)
        {
            if (value is null)
            {
                entries.Remove(key);
            }
            else
            {
                entries[key] = value;
            }
        }
    }

    public PropertyTable Clone() => new(entries);

    public IEnumerator<KeyValuePair<string, object?>> GetEnumerator() => entries.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Whether a value is one of the types the network carries (null counts: it means removal).</summary>
    public static bool IsSupportedValue(object? value) => value switch
    {
        null or int or float or bool or string or int[] or Vector3 or byte or double or NetworkPlayer => true,
        PropertyTable => true,
        _ => false,
    };
}
