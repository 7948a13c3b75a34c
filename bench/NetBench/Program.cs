using System.CommandLine;
using System.Globalization;
using NetBench;
using Skirmish.Platform.Timing;

var rooms = new Option<int>("--rooms") { DefaultValueFactory = _ => 4 };
var playersPerRoom = new Option<int>("--players-per-room") { DefaultValueFactory = _ => 16 };
var seconds = new Option<int>("--seconds") { DefaultValueFactory = _ => 10 };
var tick = new Option<int>("--tick") { DefaultValueFactory = _ => 15 };
var serve = new Option<bool>("--serve") { Hidden = true };
var root = new RootCommand("Room server benchmark over loopback UDP") { rooms, playersPerRoom, seconds, tick, serve };
root.SetAction(result => result.GetValue(serve)
    ? ServerProcess.Run(result.GetValue(tick))
    : Benchmark.Run(result.GetValue(rooms), result.GetValue(playersPerRoom), result.GetValue(seconds), result.GetValue(tick)));
return root.Parse(args).Invoke();

internal static class Benchmark
{
    public static int Run(int rooms, int playersPerRoom, int seconds, int tick)
    {
        using var server = new ServerChild(tick);
        var clock = new SystemClock();
        var players = Enumerable.Range(0, rooms * playersPerRoom)
            .Select(i => new BenchPlayer(server.Port, clock, $"bench-{i / playersPerRoom}", (byte)playersPerRoom) { Client = { StreamTickRate = tick } })
            .ToList();
        var workers = Math.Clamp(Environment.ProcessorCount - 4, 2, 12);
        var groups = players.Select((player, index) => (player, index)).GroupBy(p => p.index % workers, p => p.player).Select(g => g.ToList()).ToList();
        using var stop = new CancellationTokenSource();
        var threads = groups.Select(group => new Thread(() => Drive(group, clock, stop.Token)) { IsBackground = true }).ToList();
        threads.ForEach(thread => thread.Start());

        WaitFor(() => players.TrueForAll(p => p.Ready), TimeSpan.FromSeconds(120), "players to join");
        Thread.Sleep(1000);
        players.ForEach(p => p.Probing = true);
        var before = server.Sample();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        var after = server.Sample();
        players.ForEach(p => p.Probing = false);
        Thread.Sleep(2000);
        stop.Cancel();
        threads.ForEach(thread => thread.Join());

        var expected = players.Sum(p => p.ProbesSent) * (playersPerRoom - 1);
        var lost = expected - players.Sum(p => p.ProbesReceived);
        var roundTrips = players.SelectMany(p => p.RoundTripsMs).Order().ToList();
        double Percentile(double q) => roundTrips.Count == 0 ? double.NaN : roundTrips[(int)Math.Min(roundTrips.Count - 1, Math.Floor(q * roundTrips.Count))];
        var n = players.Count;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"netbench rooms={rooms} players={n} tick={tick} seconds={seconds} server_cpu_s={after.CpuSeconds - before.CpuSeconds:F2} " +
            $"msgs_in_per_s={(after.MessagesIn - before.MessagesIn) / (double)seconds:F0} msgs_out_per_s={(after.MessagesOut - before.MessagesOut) / (double)seconds:F0} " +
            $"bytes_out_per_player_per_s={(after.BytesOut - before.BytesOut) / (double)seconds / n:F0} rpc_rtt_ms_p50={Percentile(0.5):F1} rpc_rtt_ms_p99={Percentile(0.99):F1} " +
            $"server_rss_mb={after.ResidentBytes / 1048576.0:F0} lost_reliable={lost}"));
        players.ForEach(p => p.Client.Dispose());
        return lost == 0 ? 0 : 1;
    }

    private static void Drive(List<BenchPlayer> group, IClock clock, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            var now = clock.Now;
            foreach (var player in group)
            {
                player.Step(now);
            }

            Thread.Sleep(1);
        }
    }

    private static void WaitFor(Func<bool> condition, TimeSpan timeout, string what)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"Timed out waiting for {what}.");
            }

            Thread.Sleep(50);
        }
    }
}
