using Raylib_cs;
using Skirmish.Platform.Gui.Text;

namespace Skirmish.Desktop.Text;

/// <summary>Text metrics from the real font atlases, measured on the shaped display form of the text.</summary>
public sealed class DesktopTextMeasurer(DesktopFonts fonts) : ITextMeasurer
{
    public float MeasureWidth(string text, TextFormat format)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0)
        {
            return 0f;
        }
        var font = fonts.Get(format);
        return Raylib.MeasureTextEx(font, fonts.Shaping.ToDisplay(text), format.Size, 0f).X;
    }

    public float LineHeight(TextFormat format) => format.Size * HeadlessTextMeasurer.LineHeightPerSize;
}
