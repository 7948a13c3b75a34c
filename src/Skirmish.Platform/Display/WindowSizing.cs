/*
 * Converts a display's pixel size into a window size of the same shape, rejecting zero or negative
 * sides.
 */
namespace Skirmish.Platform.Display;

/// <summary>The game's screen-size rule: the longer side becomes 1000 pixels, keeping the display's aspect ratio.</summary>
public static class WindowSizing
{
    public const int LongerSide = 1000;

    public static (int Width, int Height) ForDisplay(int displayWidth, int displayHeight)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(displayWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(displayHeight);
        if (displayWidth == displayHeight)
        {
            return (LongerSide, LongerSide);
        }

        // The shorter side is truncated, not rounded: a 1920 by 1080 display gives 0.5625 * 1000 =
        // 562.5, so 1000 by 562.
        return displayWidth > displayHeight
            ? (LongerSide, (int)((float)displayHeight / displayWidth * LongerSide))
            : ((int)((float)displayWidth / displayHeight * LongerSide), LongerSide);
    }
}
