using System.Globalization;

namespace NetBench;

/// <summary>Datagrams the kernel dropped because a socket's receive buffer was full, from Linux's table of UDP
/// sockets. A server that cannot keep up drops there before it counts anything itself.</summary>
internal static class SocketDrops
{
    private static readonly string[] Tables = ["/proc/net/udp", "/proc/net/udp6"];

    /// <summary>Drops so far at every UDP socket the process holds (none where the tables are not kept).</summary>
    public static long OfProcess(int processId)
    {
        var descriptors = $"/proc/{processId}/fd";
        if (!Directory.Exists(descriptors))
        {
            return 0;
        }

        // A socket's descriptor links to "socket:[inode]"; the table's rows name the inode before the drops, last.
        var inodes = Directory.EnumerateFiles(descriptors)
            .Select(descriptor => new FileInfo(descriptor).LinkTarget)
            .OfType<string>()
            .Where(target => target.StartsWith("socket:[", StringComparison.Ordinal))
            .Select(target => target[8..^1])
            .ToHashSet();
        return Tables.Where(File.Exists).SelectMany(table => File.ReadLines(table).Skip(1))
            .Select(row => row.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Where(fields => fields.Length > 12 && inodes.Contains(fields[9]))
            .Sum(fields => long.Parse(fields[12], CultureInfo.InvariantCulture));
    }
}
