using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Soak;

/// <summary>Drops a share of the datagrams to and from one loopback port with nftables (needs root), in a table
/// of its own. The table goes again however the run ends: on dispose, on a termination signal, on a crash; one
/// left by a run killed outright is removed by the next run.</summary>
internal sealed partial class PacketLoss : IDisposable
{
    private const string TablePrefix = "skirmish_soak_";

    private readonly string table = TablePrefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
    private readonly List<PosixSignalRegistration> signals = [];
    private int removed;

    private PacketLoss()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGQUIT })
        {
            signals.Add(PosixSignalRegistration.Create(signal, _ => RemoveTable()));
        }

        AppDomain.CurrentDomain.ProcessExit += OnProcessEnd;
        AppDomain.CurrentDomain.UnhandledException += OnProcessEnd;
    }

    /// <summary>Which way datagrams are dropped: both, only those to the server, or only those from it.</summary>
    public enum Way
    {
        Both,
        ToServer,
        FromServer,
    }

    /// <summary>Null when <paramref name="percent"/> is 0; throws when nftables cannot be used.</summary>
    public static PacketLoss? OnPort(int port, double percent, Way way)
    {
        if (percent <= 0)
        {
            return null;
        }

        RemoveTablesOfEndedRuns();
        var loss = new PacketLoss();
        var share = ((int)Math.Round(percent * 100)).ToString(CultureInfo.InvariantCulture);
        var portText = port.ToString(CultureInfo.InvariantCulture);
        try
        {
            Nft("add", "table", "inet", loss.table);
            Nft("add", "chain", "inet", loss.table, "input", "{", "type", "filter", "hook", "input", "priority", "0", ";", "}");

            // On loopback every datagram passes the input hook once: to the server by its destination port, back by its source port.
            var directions = way switch
            {
                Way.ToServer => ["dport"],
                Way.FromServer => ["sport"],
                _ => new[] { "dport", "sport" },
            };
            foreach (var direction in directions)
            {
                Nft("add", "rule", "inet", loss.table, "input", "iif", "lo", "udp", direction, portText, "numgen", "random", "mod", "10000", "<", share, "drop");
            }
        }
        catch (InvalidOperationException)
        {
            loss.Dispose();
            throw;
        }

        return loss;
    }

    public void Dispose()
    {
        RemoveTable();
        signals.ForEach(signal => signal.Dispose());
        AppDomain.CurrentDomain.ProcessExit -= OnProcessEnd;
        AppDomain.CurrentDomain.UnhandledException -= OnProcessEnd;
    }

    private void OnProcessEnd(object? sender, EventArgs e) => RemoveTable();

    /// <summary>Once only, from whichever of dispose, a signal or the process's end comes first.</summary>
    private void RemoveTable()
    {
        if (Interlocked.Exchange(ref removed, 1) == 0 && !TryNft(out var error, "delete", "table", "inet", table))
        {
            Console.Error.WriteLine($"Could not remove the loss table {table}: {error}");
        }
    }

    private static void RemoveTablesOfEndedRuns()
    {
        if (!TryNft(out var listing, "list", "tables"))
        {
            return;
        }

        foreach (Match match in OwnTable().Matches(listing))
        {
            var pid = int.Parse(match.Groups["pid"].Value, CultureInfo.InvariantCulture);
            if (!IsRunning(pid))
            {
                TryNft(out _, "delete", "table", "inet", TablePrefix + match.Groups["pid"].Value);
            }
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    private static void Nft(params string[] arguments)
    {
        if (!TryNft(out var error, arguments))
        {
            throw new InvalidOperationException($"nft {string.Join(' ', arguments)} failed: {error}");
        }
    }

    /// <summary>Runs nft; its output when it succeeds, its error when not.</summary>
    private static bool TryNft(out string output, params string[] arguments)
    {
        var start = new ProcessStartInfo("nft") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("nft did not start.");
        var standardError = process.StandardError.ReadToEndAsync();
        var standardOutput = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        output = process.ExitCode == 0 ? standardOutput : standardError.Result.Trim();
        return process.ExitCode == 0;
    }

    [GeneratedRegex(@"^table inet skirmish_soak_(?<pid>\d+)$", RegexOptions.Multiline)]
    private static partial Regex OwnTable();
}
