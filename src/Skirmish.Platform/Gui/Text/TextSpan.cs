using Skirmish.Platform.Mathematics;

namespace Skirmish.Platform.Gui.Text;

/// <summary>A piece of text with the markup that applies to it; null members keep the style's value.</summary>
public readonly record struct TextSpan(string Text, Color? Color, FontStyle Style, int? Size);
