using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;
using Skirmish.Platform.Timing;

namespace NetBench;

/// <summary>One child's share of the benchmark's players: whole rooms, from <paramref name="FirstRoom"/> on, out
/// of <paramref name="TotalRooms"/>, driven by <paramref name="Threads"/> threads that let at most
/// <paramref name="ConcurrentJoins"/> players join at once.</summary>
internal sealed record ClientShare(
    string Host, int Port, int FirstRoom, int RoomCount, int TotalRooms, int PlayersPerRoom, int Tick, int Threads, int ConcurrentJoins);

/// <summary>
/// The client side of the benchmark, run as child processes so that thousands of clients spread over the
/// machine's cores and each process's collections stay its own. A child prints "joined" once every player is in
/// its full room, then answers commands on its input: "probe" starts the probes, "sample" answers with a line of
/// counters, "finish" stops the probes, lets the last answers arrive and answers with the results, "quit" ends it.
/// </summary>
internal static class ClientProcess
{
    private static readonly TimeSpan JoinTimeout = TimeSpan.FromSeconds(180);
    private static readonly TimeSpan LastAnswers = TimeSpan.FromSeconds(2);

    public static int Run(ClientShare share)
    {
        var clock = new SystemClock();
        var schedule = new ProbeSchedule();
        var counters = new BenchCounters();
        var passTimes = new PassTimes();
        var everyone = share.TotalRooms * share.PlayersPerRoom;
        var players = Enumerable.Range(share.FirstRoom * share.PlayersPerRoom, share.RoomCount * share.PlayersPerRoom)
            .Select(i => new BenchPlayer(share.Host, share.Port, clock, $"bench-{i / share.PlayersPerRoom}", (byte)share.PlayersPerRoom, i / (double)everyone, schedule, counters)
            {
                Client = { StreamTickRate = share.Tick },
            })
            .ToList();
        var drivers = Enumerable.Range(0, share.Threads)
            .Select(t => new ReadinessDriver<BenchPlayer>([.. players.Where((_, i) => i % share.Threads == t)], clock, share.ConcurrentJoins / share.Threads, passTimes))
            .ToList();
        using var stop = new CancellationTokenSource();
        var threads = drivers.Select(driver => new Thread(() => driver.Run(stop.Token)) { IsBackground = true }).ToList();
        threads.ForEach(thread => thread.Start());
        try
        {
            PlayerDriver.WaitFor(() => drivers.Sum(driver => driver.Ready) == players.Count, JoinTimeout, "players to join");
        }
        catch (TimeoutException timeout)
        {

            Console.WriteLine($"failed {timeout.Message} ({drivers.Sum(driver => driver.Ready)} of {players.Count} joined)");
            return 1;
        }

        Console.WriteLine("joined");
        while (Console.ReadLine() is { } command && command != "quit")
        {
            switch (command)
            {
                case "probe":
                    // Far enough ahead that every player is stepped, and sees the start, before its first probe.
                    schedule.Begin(clock.Now + 0.2 + (2.0 / share.Tick));
                    break;
                case "sample":
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"sample {Environment.CpuUsage.TotalTime.TotalSeconds} {counters.StreamsSent} {string.Join(' ', passTimes.Counts())}"));
                    break;
                case "finish":
                    schedule.Finish(clock.Now);
                    Thread.Sleep(LastAnswers);
                    stop.Cancel();
                    threads.ForEach(thread => thread.Join());
                    Console.WriteLine(Results(players, counters));
                    break;
            }
        }

        players.ForEach(player => player.Client.Dispose());
        return 0;
    }

    private static string Results(List<BenchPlayer> players, BenchCounters counters)
    {
        var line = new StringBuilder(string.Create(CultureInfo.InvariantCulture,
            $"result {counters.ProbesSent} {counters.ProbesReceived} {players.Sum(player => player.Client.Stats.Redirects)}"));
        foreach (var roundTrip in players.SelectMany(player => player.RoundTripsMs))
        {
            line.Append(CultureInfo.InvariantCulture, $" {(long)(roundTrip * 1000)}");
        }

        return line.ToString();
    }
}

/// <summary>The parent's handle on a client child.</summary>
internal sealed class ClientChild : IDisposable
{
    private readonly Process process;

    public ClientChild(ClientShare share)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // The clients' decoded stream values die young and in bulk: a 16 MB first generation collects them less
        // often (about a tenth less processor time) with pauses still short; 64 MB paused passes for 15 ms.
        start.Environment["DOTNET_GCgen0size"] = "0x1000000";

        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
        {
            start.ArgumentList.Add(typeof(ClientChild).Assembly.Location);
        }

        string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
        foreach (var argument in new[]
        {
            "--drive", "--server", new IPEndPoint(IPAddress.Parse(share.Host), share.Port).ToString(), "--rooms", Text(share.TotalRooms), "--first-room", Text(share.FirstRoom),
            "--room-count", Text(share.RoomCount), "--players-per-room", Text(share.PlayersPerRoom), "--tick", Text(share.Tick),
            "--threads", Text(share.Threads), "--concurrent-joins", Text(share.ConcurrentJoins),
        })
        {
            start.ArgumentList.Add(argument);
        }

        process = Process.Start(start)!;
    }

    /// <summary>Waits until every player of the child has joined.</summary>
    public void WaitJoined()
    {
        var line = Read();
        if (line != "joined")
        {
            throw new TimeoutException($"A client process did not join: {line}");
        }
    }

    public void Send(string command) => process.StandardInput.WriteLine(command);

    public ClientSample ReadSample()
    {
        var fields = Read().Split(' ');
        return new ClientSample(
            double.Parse(fields[1], CultureInfo.InvariantCulture), long.Parse(fields[2], CultureInfo.InvariantCulture),
            [.. fields.Skip(3).Select(field => long.Parse(field, CultureInfo.InvariantCulture))]);
    }

    public ClientResult ReadResult()
    {
        var fields = Read().Split(' ');
        long Field(int i) => long.Parse(fields[i], CultureInfo.InvariantCulture);
        return new ClientResult(Field(1), Field(2), Field(3), [.. fields.Skip(4).Select(field => long.Parse(field, CultureInfo.InvariantCulture) / 1000.0)]);
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.StandardInput.WriteLine("quit");
            if (!process.WaitForExit(10_000))
            {
                process.Kill();
            }
        }

        process.Dispose();
    }

    private string Read() => process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("A client process went away.");
}

/// <summary>A client child's processor time, streamed ticks and its driving threads' pass times so far.</summary>
internal sealed record ClientSample(double CpuSeconds, long StreamsSent, IReadOnlyList<long> PassCounts)
{
    public static ClientSample Sum(IEnumerable<ClientSample> samples) =>
        samples.Aggregate(new ClientSample(0, 0, new long[PassTimes.Buckets]), (a, b) => new ClientSample(
            a.CpuSeconds + b.CpuSeconds, a.StreamsSent + b.StreamsSent, [.. a.PassCounts.Zip(b.PassCounts, (x, y) => x + y)]));
}

/// <summary>What a client child's players sent and received over the whole run, and their probes' round trips.</summary>
internal sealed record ClientResult(long ProbesSent, long ProbesReceived, long Redirects, IReadOnlyList<double> RoundTripsMs);
