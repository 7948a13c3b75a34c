/*
 * Checks how a GUI window is scaled to the screen, mirrored for right-to-left text, and how the
 * reading direction is found. Fit stores factor, window size and direction in the GuiScale, so it
 * has to run before Centred, Rect or Style is used.
 */
using System.Numerics;
using Skirmish.Game.Hud;
using Skirmish.Platform.Gui;

namespace Skirmish.Game.Tests.Hud;

public sealed class GuiScaleTests
{
    /// <summary>
    /// At 2560 × 1080 the height decides: 1080 / 720 = 1.5, although the width would allow 2. At
    /// 800 × 600 the 850 wide window must fit into 800 - 16 = 784, giving about 0.92.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1080, 1.5f)]
    [InlineData(800, 600, 784f / 850f)]
    public void A_window_grows_with_the_screen_and_shrinks_to_fit_it(int width, int height, float factor)
    {
        var scale = new GuiScale();
        scale.Fit(new Vector2(width, height), new Vector2(850f, 570f));
        Assert.Equal(factor, scale.Factor, 0.001f);
        var window = scale.Centred(new Vector2(width, height), 850f, 570f);
        Assert.True(window.X >= 0f && window.XMax <= width && window.Y >= 0f && window.YMax <= height);
    }

    [Fact]
    public void Right_to_left_mirrors_rectangles_alignment_and_padding()
    {
        var scale = new GuiScale();
        // The factor is 1 at this screen size, so the expected numbers show the mirroring alone: a
        // left edge at 15 becomes 440 - 15 - 140 = 285.
        scale.Fit(new Vector2(1280, 720), new Vector2(440f, 420f), rightToLeft: true);
        Assert.Equal(new Rect(440f - 15f - 140f, 40f, 140f, 38f), scale.Rect(15f, 40f, 140f, 38f));
        var style = scale.Style(new GuiStyle { Alignment = TextAnchor.MiddleLeft, Padding = new RectOffset(7, 2, 1, 1) });
        Assert.Equal(TextAnchor.MiddleRight, style.Alignment);
        Assert.Equal(new RectOffset(2, 7, 1, 1), style.Padding);
        Assert.Equal(TextAnchor.UpperCenter, scale.Style(new GuiStyle { Alignment = TextAnchor.UpperCenter }).Alignment);
    }

    /// <summary>
    /// Spaces, digits and brackets are passed over until a letter is found. Text without a letter
    /// counts as left to right.
    /// </summary>
    [Theory]
    [InlineData("قائمة الشراء", true)]
    [InlineData("  (1) שלום", true)]
    [InlineData("Buy Menu", false)]
    [InlineData("12 $", false)]
    [InlineData("", false)]
    public void The_first_letter_decides_the_reading_direction(string text, bool rightToLeft) =>
        Assert.Equal(rightToLeft, ReadingDirection.IsRightToLeft(text));
}
