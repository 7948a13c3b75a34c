using System.Diagnostics;
using System.Globalization;
using System.Net;
using Skirmish.Net.Hosting;
using Skirmish.Net.Server;

namespace AbuseBench;

/// <summary>The room server under attack, in a child process so its memory is its own. It prints its port, then
/// answers "stats" with one line (after a full collection, so what is retained shows) and stops on "quit".</summary>
internal static class ServerProcess
{
    public static int Run()
    {
        var log = new CountingLog();
        using var host = new UdpServerHost(IPAddress.Loopback, 0, log: log);
        Console.WriteLine($"port {host.Port}");
        while (Console.ReadLine() is { } command && command != "quit")
        {
            if (command == "stats")
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
            }

            using var process = Process.GetCurrentProcess();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"stats {process.WorkingSet64} {GC.GetTotalMemory(false)} {log.Lines} {host.Server.SessionCount} {host.Server.LobbyCount} {host.Server.RoomCount}"));
        }

        host.Stop();
        return 0;
    }

    private sealed class CountingLog : IServerLog
    {
        private long lines;

        public long Lines => Interlocked.Read(ref lines);

        public void Info(string line) => Interlocked.Increment(ref lines);
    }
}

/// <summary>The parent's handle on the server child.</summary>
internal sealed class ServerChild : IDisposable
{
    private readonly Process process;
    private readonly Lock gate = new();

    public ServerChild()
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
        process = Process.Start(start)!;
        var line = process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("The server did not start.");
        Port = int.Parse(line.Split(' ')[1], CultureInfo.InvariantCulture);
    }

    public int Port { get; }

    /// <summary>After a full collection in the server: what it keeps.</summary>
    public ServerSample Retained() => Ask("stats");

    /// <summary>Without a collection: what it holds right now.</summary>
    public ServerSample Now() => Ask("peek");

    public void Dispose()
    {
        process.StandardInput.WriteLine("quit");
        process.WaitForExit(10_000);
        process.Dispose();
    }

    private ServerSample Ask(string command)
    {
        lock (gate)
        {
            process.StandardInput.WriteLine(command);
            var fields = (process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("The server went away.")).Split(' ');
            long Field(int i) => long.Parse(fields[i], CultureInfo.InvariantCulture);
            return new ServerSample(Field(1), Field(2), Field(3), (int)Field(4), (int)Field(5), (int)Field(6));
        }
    }
}

internal readonly record struct ServerSample(long ResidentBytes, long HeapBytes, long LogLines, int Sessions, int Lobbies, int Rooms);
