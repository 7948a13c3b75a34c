/*
 * Splits an advertised address into host and port, reporting failure through the return value.
 */
using System.Globalization;

namespace Skirmish.Net.Client;

/// <summary>HOST:PORT as servers advertise themselves; an IPv6 host stands in brackets.</summary>
internal static class FleetAddress
{
    public static bool TryParse(string address, out string host, out int port)
    {
        // The last colon separates the port, so "[::1]:5055" gives host "::1" and port 5055.
        var colon = address.LastIndexOf(':');
        host = colon > 0 ? address[..colon].Trim('[', ']') : string.Empty;
        port = 0;
        return host.Length > 0
            && int.TryParse(address.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out port)
            && port is > 0 and <= ushort.MaxValue;
    }
}
