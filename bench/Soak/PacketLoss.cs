using System.Diagnostics;
using System.Globalization;

namespace Soak;

/// <summary>Drops a share of the datagrams to and from one loopback port with nftables (needs root), in a table
/// of its own that is removed again on dispose.</summary>
internal sealed class PacketLoss : IDisposable
{
    private readonly string table = $"skirmish_soak_{Environment.ProcessId}";

    private PacketLoss()
    {
    }

    /// <summary>Null when <paramref name="percent"/> is 0; throws when nftables cannot be used.</summary>
    public static PacketLoss? OnPort(int port, double percent)
    {
        if (percent <= 0)
        {
            return null;
        }

        var loss = new PacketLoss();
        var share = ((int)Math.Round(percent * 100)).ToString(CultureInfo.InvariantCulture);
        var portText = port.ToString(CultureInfo.InvariantCulture);
        loss.Nft("add", "table", "inet", loss.table);
        try
        {
            loss.Nft("add", "chain", "inet", loss.table, "input", "{", "type", "filter", "hook", "input", "priority", "0", ";", "}");

            // On loopback every datagram passes the input hook once: to the server by its destination port, back by its source port.
            foreach (var direction in new[] { "dport", "sport" })
            {
                loss.Nft("add", "rule", "inet", loss.table, "input", "iif", "lo", "udp", direction, portText, "numgen", "random", "mod", "10000", "<", share, "drop");
            }
        }
        catch (InvalidOperationException)
        {
            loss.Dispose();
            throw;
        }

        return loss;
    }

    public void Dispose() => Nft("delete", "table", "inet", table);

    private void Nft(params string[] arguments)
    {
        var start = new ProcessStartInfo("nft") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("nft did not start.");
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"nft {string.Join(' ', arguments)} failed: {error.Trim()}");
        }
    }
}
