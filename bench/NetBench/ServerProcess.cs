using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Skirmish.Net.Fleet;
using Skirmish.Net.Hosting;
using Skirmish.Net.Server;
using Skirmish.Net.Transport.Udp;

namespace NetBench;

/// <summary>How the benchmark's server children run: alone (in one or more shards), or as one of a fleet sharing a
/// Redis directory.</summary>
internal sealed record ServerSetup(int Tick, int Sockets, string? Directory = null, double FlushMs = 1, double BatchMs = 0, int Shards = 1);

/// <summary>The server side of the benchmark, run as a child process so its processor time and memory are its own.
/// It prints its port, then answers "stats" with one line of counters and stops on "quit".</summary>
internal static class ServerProcess
{
    public const string SecretVariable = "NETBENCH_FLEET_SECRET";

    public static int Run(ServerSetup setup)
    {
        RedisLobbyDirectory? directory = null;
        var log = new NullServerLog();
        ServerFleet JoinFleet(int port)
        {
            directory = RedisLobbyDirectory.Connect(setup.Directory!, $"127.0.0.1:{port}", log);
            var secret = Encoding.UTF8.GetBytes(Environment.GetEnvironmentVariable(SecretVariable) ?? string.Empty);
            return new ServerFleet(directory, new FleetTickets(secret), $"127.0.0.1:{port}");
        }

        var options = new ServerOptions { StreamTickRate = setup.Tick, ReliableBatchInterval = setup.BatchMs / 1000 };
        var transport = new UdpTransportOptions { Sockets = setup.Sockets, PassInterval = TimeSpan.FromMilliseconds(setup.FlushMs) };
        using var host = setup.Directory is null
            ? new ShardedServerHost(IPAddress.Loopback, 0, setup.Shards, options, log, transport)
            : new ShardedServerHost(new UdpServerHost(IPAddress.Loopback, 0, options, log, transport, JoinFleet));
        Console.WriteLine($"port {host.Port}");
        while (Console.ReadLine() is { } command && command != "quit")
        {
            var process = Process.GetCurrentProcess();
            var (messagesIn, messagesOut, bytesOut, dropped) = host.Totals;
            var (datagrams, wireBytes) = host.SentOnWire;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"stats {process.TotalProcessorTime.TotalSeconds} {messagesIn} {messagesOut} {bytesOut} {process.WorkingSet64} {dropped} {datagrams} {wireBytes}"));
        }

        host.Stop();
        directory?.Dispose();
        return 0;
    }

    /// <summary>A fresh secret for one run's fleet, handed to its children in their environment.</summary>
    public static string NewSecret() => Convert.ToHexString(RandomNumberGenerator.GetBytes(24));
}

/// <summary>The parent's handle on a server child.</summary>
internal sealed class ServerChild : IDisposable
{
    private readonly Process process;

    public ServerChild(ServerSetup setup, string? fleetSecret = null)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // As the deployed server runs (its systemd unit and image set the same): a first generation large enough
        // that a collection, which holds every room for a few milliseconds, comes every several seconds.
        start.Environment["DOTNET_GCgen0size"] = "0x4000000";
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
        {
            start.ArgumentList.Add(typeof(ServerChild).Assembly.Location);
        }

        start.ArgumentList.Add("--serve");
        start.ArgumentList.Add("--tick");
        start.ArgumentList.Add(setup.Tick.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add("--sockets");
        start.ArgumentList.Add(setup.Sockets.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add("--pass-ms");
        start.ArgumentList.Add(setup.FlushMs.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add("--shards");
        start.ArgumentList.Add(setup.Shards.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add("--batch-ms");
        start.ArgumentList.Add(setup.BatchMs.ToString(CultureInfo.InvariantCulture));
        if (setup.Directory is { } directory)
        {
            start.ArgumentList.Add("--directory");
            start.ArgumentList.Add(directory);
            start.Environment[ServerProcess.SecretVariable] = fleetSecret;
        }

        // The server collects garbage as Skirmish.Server does (four heaps, threads not bound to cores), whichever
        // collector the players' process uses.
        start.Environment["DOTNET_gcServer"] = "1";
        start.Environment["DOTNET_GCHeapCount"] = "4";
        start.Environment["DOTNET_GCNoAffinitize"] = "1";
        process = Process.Start(start)!;
        var line = process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("The server did not start.");
        Port = int.Parse(line.Split(' ')[1], CultureInfo.InvariantCulture);
    }

    public int Port { get; }

    public int ProcessId => process.Id;

    public ServerSample Sample()
    {
        process.StandardInput.WriteLine("stats");
        var fields = (process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("The server went away.")).Split(' ');
        double Field(int i) => double.Parse(fields[i], CultureInfo.InvariantCulture);
        return new ServerSample(Field(1), (long)Field(2), (long)Field(3), (long)Field(4), (long)Field(5), (long)Field(6), (long)Field(7), (long)Field(8));
    }

    public void Dispose()
    {
        process.StandardInput.WriteLine("quit");
        process.WaitForExit(10_000);
        process.Dispose();
    }
}

/// <summary>The servers' counters at one moment, added up over every child; wire figures count the transport's
/// headers, not IP and UDP's.</summary>
internal readonly record struct ServerSample(
    double CpuSeconds, long MessagesIn, long MessagesOut, long BytesOut, long ResidentBytes, long Dropped, long Datagrams, long WireBytes)
{
    public static ServerSample Sum(IEnumerable<ServerSample> samples) => samples.Aggregate(default(ServerSample), (a, b) => new ServerSample(
        a.CpuSeconds + b.CpuSeconds, a.MessagesIn + b.MessagesIn, a.MessagesOut + b.MessagesOut, a.BytesOut + b.BytesOut,
        a.ResidentBytes + b.ResidentBytes, a.Dropped + b.Dropped, a.Datagrams + b.Datagrams, a.WireBytes + b.WireBytes));
}
