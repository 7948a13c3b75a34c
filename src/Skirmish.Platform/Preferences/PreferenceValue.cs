namespace Skirmish.Platform.Preferences;

/// <summary>One stored value together with its type.</summary>
public abstract record PreferenceValue
{
    private PreferenceValue()
    {
    }

    public sealed record Int(int Value) : PreferenceValue;

    public sealed record Float(float Value) : PreferenceValue;

    public sealed record Text(string Value) : PreferenceValue;
}
