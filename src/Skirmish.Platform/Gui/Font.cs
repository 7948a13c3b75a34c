namespace Skirmish.Platform.Gui;

/// <summary>
/// A font by family name ("DejaVu Sans"); the desktop backend finds the file through the system's font
/// configuration and falls back to its default when the family is missing.
/// </summary>
public sealed class Font
{
    public Font(string family, int defaultSize = 14)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(family);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(defaultSize);
        Family = family;
        DefaultSize = defaultSize;
    }

    public string Family { get; }

    /// <summary>Size in pixels used when a style leaves its font size at 0.</summary>
    public int DefaultSize { get; }

    public override string ToString() => $"{Family} {DefaultSize}px";
}
