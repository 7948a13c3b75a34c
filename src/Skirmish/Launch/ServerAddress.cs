using System.Globalization;

namespace Skirmish.Launch;

/// <summary>Where a dedicated room server listens.</summary>
internal sealed record ServerAddress(string Host, int Port)
{
    /// <summary>Reads "HOST:PORT"; null when the text is not of that form or the port is out of range.</summary>
    public static ServerAddress? TryParse(string text)
    {
        var colon = text.LastIndexOf(':');
        if (colon <= 0 || colon == text.Length - 1)
        {
            return null;
        }

        var host = text[..colon];
        return int.TryParse(text.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port is > 0 and <= 65535
            ? new ServerAddress(host, port)
            : null;
    }
}
