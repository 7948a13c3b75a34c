using System.Globalization;

namespace Skirmish.Platform.Gui.Text;

/// <summary>
/// Fixed-pitch metrics for tests and servers: every text element is half the font size wide and a line is
/// 1.25 font sizes high, so expected positions are simple arithmetic.
/// </summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public const float AdvancePerSize = 0.5f;
    public const float LineHeightPerSize = 1.25f;

    public float MeasureWidth(string text, TextFormat format)
    {
        ArgumentNullException.ThrowIfNull(text);
        return new StringInfo(text).LengthInTextElements * format.Size * AdvancePerSize;
    }

    public float LineHeight(TextFormat format) => format.Size * LineHeightPerSize;
}
