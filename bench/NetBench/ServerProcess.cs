using System.Diagnostics;
using System.Globalization;
using System.Net;
using Skirmish.Net.Hosting;
using Skirmish.Net.Server;
using Skirmish.Net.Transport.Udp;

namespace NetBench;

/// <summary>The server side of the benchmark, run as a child process so its processor time and memory are its own.
/// It prints its port, then answers "stats" with one line of counters and stops on "quit".</summary>
internal static class ServerProcess
{
    public static int Run(int tick, int sockets)
    {
        using var host = new UdpServerHost(IPAddress.Loopback, 0, new ServerOptions { StreamTickRate = tick }, transportOptions: new UdpTransportOptions { Sockets = sockets });
        Console.WriteLine($"port {host.Port}");
        while (Console.ReadLine() is { } command && command != "quit")
        {
            var process = Process.GetCurrentProcess();
            var stats = host.Server.Stats;
            var (datagrams, wireBytes) = host.SentOnWire;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"stats {process.TotalProcessorTime.TotalSeconds} {stats.MessagesIn} {stats.MessagesOut} {stats.BytesOut} {process.WorkingSet64} {stats.DroppedTotal} {datagrams} {wireBytes}"));
        }

        host.Stop();
        return 0;
    }
}

/// <summary>The parent's handle on the server child.</summary>
internal sealed class ServerChild : IDisposable
{
    private readonly Process process;

    public ServerChild(int tick, int sockets)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
        {
            start.ArgumentList.Add(typeof(ServerChild).Assembly.Location);
        }

        start.ArgumentList.Add("--serve");
        start.ArgumentList.Add("--tick");
        start.ArgumentList.Add(tick.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add("--sockets");
        start.ArgumentList.Add(sockets.ToString(CultureInfo.InvariantCulture));
        process = Process.Start(start)!;
        var line = process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("The server did not start.");
        Port = int.Parse(line.Split(' ')[1], CultureInfo.InvariantCulture);
    }

    public int Port { get; }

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

/// <summary>The server's counters at one moment; wire figures count the transport's headers, not IP and UDP's.</summary>
internal readonly record struct ServerSample(
    double CpuSeconds, long MessagesIn, long MessagesOut, long BytesOut, long ResidentBytes, long Dropped, long Datagrams, long WireBytes);
