namespace Skirmish.Platform.Networking;

/// <summary>Read side of a string-keyed table of loosely typed network values, in insertion order.</summary>
public interface IReadOnlyPropertyTable : IEnumerable<KeyValuePair<string, object?>>
{
    int Count { get; }

    IEnumerable<string> Keys { get; }

    /// <summary>The value stored under <paramref name="key"/>, or null when the key is absent.</summary>
    object? this[string key] { get; }

    bool ContainsKey(string key);

    /// <summary>True when the key is present and holds exactly a <typeparamref name="T"/>.</summary>
    bool TryGet<T>(string key, out T value);

    /// <summary>The value as the type its writer used; throws when the key is absent or holds another type.</summary>
    T Get<T>(string key);
}
