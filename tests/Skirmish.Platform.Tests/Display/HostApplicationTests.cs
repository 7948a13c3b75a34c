using Skirmish.Platform.Display;
using Skirmish.Platform.Headless;
using Skirmish.Platform.Logging;

namespace Skirmish.Platform.Tests.Display;

public sealed class HostApplicationTests
{
    [Fact]
    public void Web_links_are_handed_on_and_anything_else_is_refused_and_logged()
    {
        using var world = TestWorlds.Create();
        var application = world.Presentation.Application;

        Assert.True(application.OpenUrl("https://example.org/news"));
        Assert.False(application.OpenUrl("file:///home/player/.ssh/id_rsa"));

        Assert.Equal([new Uri("https://example.org/news")], HeadlessPresentation.Of(world).Display.OpenedUrls);
        Assert.True(world.Log.Contains("Refused to open \"file:///home/player/.ssh/id_rsa\"", LogLevel.Warning));
    }
}
