using System.Globalization;

namespace NetBench;

/// <summary>Datagrams the kernel dropped because a socket's receive buffer was full, from Linux's table of UDP
/// sockets. A server that cannot keep up drops there before it counts anything itself.</summary>
internal static class SocketDrops
{
    private static readonly string[] Tables = ["/proc/net/udp", "/proc/net/udp6"];

    /// <summary>Drops so far at every socket bound to <paramref name="port"/> (none where the table is not kept).</summary>
    public static long AtPort(int port)
    {
        // Each row: slot, local address:port (hex), remote address:port, state, queues, ... and the drops last.
        return Tables.Where(File.Exists).SelectMany(table => File.ReadLines(table).Skip(1))
            .Select(row => row.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Where(fields => fields.Length > 12 && LocalPort(fields[1]) == port)
            .Sum(fields => long.Parse(fields[^1], CultureInfo.InvariantCulture));
    }

    private static int LocalPort(string address) =>
        int.Parse(address.AsSpan(address.LastIndexOf(':') + 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
}
