/*
 * Checks the number of quality levels, the starting level, the change event and the refusal of an
 * index past the end.
 */
using Skirmish.Platform.Rendering;
namespace Skirmish.Platform.Tests.Rendering;

public sealed class QualitySettingsTests
{
    [Fact]
    public void Six_levels_start_at_the_middle_one_and_a_change_is_announced()
    {
        var quality = new QualitySettings();
        var announced = new List<string>();
        quality.Changed += level => announced.Add(level.Name);

        Assert.Equal(6, quality.Levels.Count);
        Assert.Equal(3, quality.CurrentIndex);

        quality.SetLevel(0);
        // Choosing the current level again must not raise Changed, so the list holds a single
        // name.
        quality.SetLevel(0);

        Assert.Equal(["Very Low"], announced);
        Assert.True(quality.Levels[0].RenderScale < quality.Levels[5].RenderScale);
        Assert.Throws<ArgumentOutOfRangeException>(() => quality.SetLevel(6));
    }
}
