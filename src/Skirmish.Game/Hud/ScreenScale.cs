using Skirmish.Platform.Gui;

namespace Skirmish.Game.Hud;

/// <summary>
/// The in-match GUI laid out in reference pixels of a 1280 × 720 screen and scaled by one factor (the HUD's
/// rule: the reference height and width both fit, never under half size), so lines, banners and buttons keep
/// their proportions on a small phone and on a wide monitor alike.
/// </summary>
public readonly record struct ScreenScale(float Factor, float Width, float Height)
{
    private const float ReferenceWidth = 1280f;
    private const float ReferenceHeight = 720f;
    private const float SmallestFactor = 0.5f;

    public static ScreenScale Of(float screenWidth, float screenHeight)
    {
        var factor = MathF.Max(SmallestFactor, MathF.Min(screenWidth / ReferenceWidth, screenHeight / ReferenceHeight));
        return new ScreenScale(factor, screenWidth / factor, screenHeight / factor);
    }

    /// <summary>A rectangle in reference pixels (origin top-left) as screen pixels.</summary>
    public Rect Rect(float x, float y, float width, float height) => new(x * Factor, y * Factor, width * Factor, height * Factor);

    public int FontSize(int reference) => Math.Max(1, (int)MathF.Round(reference * Factor));
}
