namespace Skirmish.Platform.Display;

/// <summary>Hands a checked web address to the system's browser.</summary>
public interface IUrlLauncher
{
    void Launch(Uri address);
}
