namespace Skirmish.Desktop.Text;

/// <summary>
/// Display forms of logical text lines (Arabic shaped and right-to-left runs reordered), remembered
/// because the same labels are drawn every frame.
/// </summary>
public sealed class ShapedTextCache
{
    private const int Capacity = 4096;

    private readonly Dictionary<string, string> shaped = new(StringComparer.Ordinal);

    public string ToDisplay(string logical)
    {
        ArgumentNullException.ThrowIfNull(logical);
        if (shaped.TryGetValue(logical, out string? display))
        {
            return display;
        }
        if (shaped.Count >= Capacity)
        {
            shaped.Clear();
        }
        display = BidiText.ToVisual(ArabicShaper.Shape(logical));
        shaped[logical] = display;
        return display;
    }
}
