namespace Skirmish.Game.Text;

/// <summary>The keys of the language file: "Name" and "button1" … "button110", exactly as spelt there.</summary>
public static class TextKeys
{
    public const string Name = "Name";

    public const int ButtonCount = 110;

    public static IReadOnlyList<string> All { get; } =
        [Name, .. Enumerable.Range(1, ButtonCount).Select(number => $"button{number}")];

    private static readonly HashSet<string> KeySet = new(All, StringComparer.Ordinal);

    /// <summary>True for an exact key; other capitalisations and numbers with leading zeros are not keys.</summary>
    public static bool IsKey(string name) => KeySet.Contains(name);
}
