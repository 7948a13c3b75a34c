/*
 * Combines colours for GUI drawing: a channel-by-channel product for tints, and an alpha-only
 * scale for fading.
 */
using Skirmish.Platform.Mathematics;

namespace Skirmish.Platform.Gui.Drawing;

internal static class ColorMath
{
    public static Color Multiply(this Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color FadeBy(this Color color, float factor) => color with { A = color.A * factor };
}
