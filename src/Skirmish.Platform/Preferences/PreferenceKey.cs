namespace Skirmish.Platform.Preferences;

/// <summary>A stored preference: its key literal, its value type and the value used while it is absent.</summary>
public sealed record PreferenceKey<T>
{
    internal PreferenceKey(string name, T whenAbsent)
    {
        Name = name;
        WhenAbsent = whenAbsent;
    }

    public string Name { get; }

    public T WhenAbsent { get; }

    public override string ToString() => Name;
}

/// <summary>Makes the three kinds of key the store can hold.</summary>
public static class PreferenceKey
{
    public static PreferenceKey<int> Int(string name, int whenAbsent = 0) => new(name, whenAbsent);

    public static PreferenceKey<float> Float(string name, float whenAbsent = 0f) => new(name, whenAbsent);

    public static PreferenceKey<string> String(string name, string whenAbsent = "") => new(name, whenAbsent);
}
