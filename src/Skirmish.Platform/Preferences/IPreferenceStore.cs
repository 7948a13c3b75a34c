namespace Skirmish.Platform.Preferences;

/// <summary>
/// Per-user key–value store for int, float and string values that survive a quit and restart.
/// A key holds one value of one type; reading it as another type yields the caller's default,
/// and setting it with another type replaces both value and type.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    /// <summary>True when the key holds a value of any type.</summary>
    bool HasKey(string key);

    void DeleteKey(string key);

    /// <summary>Writes pending changes to durable storage; does nothing when there are none.</summary>
    void Save();
}
