/*
 * Holds typed preference values in a dictionary with case-sensitive keys and counts the changes
 * made to it. The setters go through one private method, which raises the count only when the
 * table really alters, and deletion follows the same rule. FilePreferenceStore compares that count
 * with the one at its last save to decide whether to write.
 */
namespace Skirmish.Platform.Preferences;

/// <summary>A preference store that keeps its values in memory only; also the table behind the file store.</summary>
public sealed class InMemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);

    public InMemoryPreferenceStore()
    {
    }

    public InMemoryPreferenceStore(IEnumerable<KeyValuePair<string, PreferenceValue>> initialValues)
    {
        foreach (var (key, value) in initialValues)
        {
            // A repeated key keeps its last value. Loading bypasses the counter, so a freshly
            // filled table starts at zero changes.
            values[key] = value;
        }
    }

    public IReadOnlyDictionary<string, PreferenceValue> Values => values;

    /// <summary>Counts the changes that altered the table, so a persistent owner can tell whether it is behind.</summary>
    public long ChangeCount { get; private set; }

    /// <summary>
    /// A missing key yields null and another type fails the pattern, so both return the caller's
    /// default.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        values.GetValueOrDefault(key) is PreferenceValue.Int stored ? stored.Value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.GetValueOrDefault(key) is PreferenceValue.Float stored ? stored.Value : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.GetValueOrDefault(key) is PreferenceValue.Text stored ? stored.Value : defaultValue;

    public void SetInt(string key, int value) => Set(key, new PreferenceValue.Int(value));

    public void SetFloat(string key, float value) => Set(key, new PreferenceValue.Float(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new PreferenceValue.Text(value));
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            ChangeCount++;
        }
    }

    public void Save()
    {
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Storing an equal value leaves the count alone, which spares the file store a write.
        if (values.TryGetValue(key, out var current) && current.Equals(value))
        {
            return;
        }

        values[key] = value;
        ChangeCount++;
    }
}
