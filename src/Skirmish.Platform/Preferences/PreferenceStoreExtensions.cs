namespace Skirmish.Platform.Preferences;

/// <summary>Typed access through key descriptors, so every reader and writer agrees on type and absent value.</summary>
public static class PreferenceStoreExtensions
{
    public static int Get(this IPreferenceStore store, PreferenceKey<int> key) => store.GetInt(key.Name, key.WhenAbsent);

    public static float Get(this IPreferenceStore store, PreferenceKey<float> key) => store.GetFloat(key.Name, key.WhenAbsent);

    public static string Get(this IPreferenceStore store, PreferenceKey<string> key) => store.GetString(key.Name, key.WhenAbsent);

    public static void Set(this IPreferenceStore store, PreferenceKey<int> key, int value) => store.SetInt(key.Name, value);

    public static void Set(this IPreferenceStore store, PreferenceKey<float> key, float value) => store.SetFloat(key.Name, value);

    public static void Set(this IPreferenceStore store, PreferenceKey<string> key, string value) => store.SetString(key.Name, value);

    public static bool Has<T>(this IPreferenceStore store, PreferenceKey<T> key) => store.HasKey(key.Name);

    public static void Delete<T>(this IPreferenceStore store, PreferenceKey<T> key) => store.DeleteKey(key.Name);

    /// <summary>
    /// Reads a stored index into a list of <paramref name="count"/> entries. An absent value, one of another
    /// type or one outside 0 … count−1 gives the list's default: <paramref name="listDefault"/> when given,
    /// else the key's absent value.
    /// </summary>
    public static int GetIndex(this IPreferenceStore store, PreferenceKey<int> key, int count, int? listDefault = null)
    {
        var fallback = listDefault ?? key.WhenAbsent;
        var index = store.GetInt(key.Name, fallback);
        return index >= 0 && index < count ? index : fallback;
    }
}
