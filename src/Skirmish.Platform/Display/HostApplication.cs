using Skirmish.Platform.Logging;

namespace Skirmish.Platform.Display;

/// <summary>What the game asks of the program around it: frame-rate target, links, network reachability, quitting.</summary>
public sealed class HostApplication
{
    private const int ShownUrlLength = 80;

    private readonly IUrlLauncher launcher;
    private readonly Log log;
    private readonly Func<NetworkReachability> reachability;

    /// <param name="reachability">Reads the device's network state; the system's interfaces when absent.</param>
    public HostApplication(IUrlLauncher launcher, Log log, Func<NetworkReachability>? reachability = null)
    {
        this.launcher = launcher;
        this.log = log;
        this.reachability = reachability ?? SystemNetworkReachability.Probe;
    }

    /// <summary>The device's network state now (read afresh on every call).</summary>
    public NetworkReachability InternetReachability => reachability();

    /// <summary>Frames per second the host aims for; 0 or less means as fast as the display allows.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Opens a web page in the system's browser. Only absolute http and https addresses without embedded
    /// credentials are opened; anything else is refused and logged. Returns whether the page was handed on.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!TryParseWebAddress(url, out var address))
        {
            log.Warning($"Refused to open \"{Shown(url)}\": only http and https links are opened.");
            return false;
        }

        try
        {
            launcher.Launch(address);
            return true;
        }
        catch (Exception exception) when (exception is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            log.Warning($"Could not open \"{Shown(url)}\": {exception.Message}");
            return false;
        }
    }

    public static bool TryParseWebAddress(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? address)
    {
        address = null;
        if (string.IsNullOrEmpty(url) || url.Any(c => char.IsControl(c) || char.IsWhiteSpace(c)) ||
            !Uri.TryCreate(url, UriKind.Absolute, out var parsed) ||
            (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) ||
            string.IsNullOrEmpty(parsed.Host) || parsed.UserInfo.Length > 0)
        {
            return false;
        }

        address = parsed;
        return true;
    }

    private static string Shown(string? url)
    {
        var text = new string((url ?? "").Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return text.Length <= ShownUrlLength ? text : text[..ShownUrlLength] + "…";
    }
}
