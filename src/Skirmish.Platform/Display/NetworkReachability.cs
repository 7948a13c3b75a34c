using System.Net.NetworkInformation;

namespace Skirmish.Platform.Display;

/// <summary>Whether the device has a network at all; it says nothing about whether a given server answers.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

/// <summary>Reads the device's reachability from its network interfaces.</summary>
public static class SystemNetworkReachability
{
    public static NetworkReachability Probe()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable()
                ? NetworkReachability.ReachableViaLocalAreaNetwork
                : NetworkReachability.NotReachable;
        }
        catch (NetworkInformationException)
        {
            return NetworkReachability.NotReachable;
        }
    }
}
