using System.Diagnostics;
using Skirmish.Platform.Display;

namespace Skirmish.Desktop.Links;

/// <summary>Opens checked web addresses with the desktop's own opener; the address is one argument, never a shell line.</summary>
public sealed class SystemBrowser : IUrlLauncher
{
    public void Launch(Uri address)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(address.AbsoluteUri);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{opener} did not start.");
    }
}
