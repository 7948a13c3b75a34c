using Skirmish.Platform.Display;

namespace Skirmish.Platform.Tests.Display;

public sealed class WebAddressTests
{
    [Theory]
    [InlineData("https://example.org/page?x=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org", false)]
    [InlineData("example.org", false)]
    [InlineData("/tmp/x", false)]
    [InlineData("https://user:secret@example.org", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("https://example.org/\n--flag", false)]
    [InlineData("", false)]
    public void Only_absolute_web_addresses_are_accepted(string url, bool accepted)
    {
        Assert.Equal(accepted, HostApplication.TryParseWebAddress(url, out _));
    }
}
