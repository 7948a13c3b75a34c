using Skirmish.Platform.Display;

namespace Skirmish.Platform.Tests.Display;

public sealed class WindowSizingTests
{
    [Theory]
    [InlineData(1920, 1080, 1000, 562)]
    [InlineData(1280, 720, 1000, 562)]
    [InlineData(1080, 1920, 562, 1000)]
    [InlineData(1600, 1600, 1000, 1000)]
    [InlineData(2560, 1080, 1000, 421)]
    [InlineData(500, 400, 1000, 800)]
    public void The_longer_side_becomes_1000_pixels_with_the_aspect_ratio_kept(int width, int height, int expectedWidth, int expectedHeight)
    {
        Assert.Equal((expectedWidth, expectedHeight), WindowSizing.ForDisplay(width, height));
    }
}
