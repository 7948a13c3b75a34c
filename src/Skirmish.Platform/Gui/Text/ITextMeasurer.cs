namespace Skirmish.Platform.Gui.Text;

/// <summary>Text metrics for layout: the headless one is deterministic, the desktop one reads the real fonts.</summary>
public interface ITextMeasurer
{
    /// <summary>Advance width in pixels of a single line of text (no line breaks).</summary>
    float MeasureWidth(string text, TextFormat format);

    /// <summary>Distance in pixels from one line's top to the next one's.</summary>
    float LineHeight(TextFormat format);
}
