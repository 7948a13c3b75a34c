using System.CommandLine;
using System.Globalization;
using System.Net;
using NetBench;
using Skirmish.Net.Client;
using Skirmish.Net.Transport.Udp;
using Skirmish.Platform.Timing;

var rooms = new Option<int>("--rooms") { Description = "Rooms to fill.", DefaultValueFactory = _ => 4 };
var playersPerRoom = new Option<int>("--players-per-room") { Description = "Players in each room.", DefaultValueFactory = _ => 16 };
var seconds = new Option<int>("--seconds") { Description = "Length of the measured window.", DefaultValueFactory = _ => 10 };
var tick = new Option<int>("--tick") { Description = "Stream ticks a second, on the clients and the server.", DefaultValueFactory = _ => 15 };
var sockets = new Option<int>("--sockets") { Description = "Sockets the server shares its port over.", DefaultValueFactory = _ => 1 };
var flush = new Option<double>("--pass-ms") { Description = "Milliseconds between the server's passes (read, handle, send).", DefaultValueFactory = _ => 1 };
var server = new Option<string?>("--server") { Description = "HOST:PORT of a running server to load instead of starting one (server figures are then not known)." };
var fleet = new Option<int>("--fleet") { Description = "Start a Redis and this many servers sharing it as one lobby; players enter through the first and are sent on to their rooms (0: one server alone).", DefaultValueFactory = _ => 0 };
var batch = new Option<double>("--batch-ms") { Description = "Milliseconds a client's reliable messages may gather on the server before they leave together.", DefaultValueFactory = _ => 0 };
var serve = new Option<bool>("--serve") { Hidden = true };
var directory = new Option<string?>("--directory") { Hidden = true };
var root = new RootCommand("Room server benchmark over loopback UDP: rooms of streaming players, each sending one probe call a second that another player answers")
{
    rooms, playersPerRoom, seconds, tick, sockets, flush, batch, server, fleet, serve, directory,
};
root.SetAction(result =>
{
    if (result.GetValue(serve))
    {
        return ServerProcess.Run(new ServerSetup(result.GetValue(tick), result.GetValue(sockets), result.GetValue(directory), result.GetValue(flush), result.GetValue(batch)));
    }

    var setup = new BenchSetup(result.GetValue(rooms), result.GetValue(playersPerRoom), result.GetValue(seconds), result.GetValue(tick));
    if (result.GetValue(fleet) is > 0 and var size)
    {
        using var redis = new RedisChild();
        var secret = ServerProcess.NewSecret();
        var children = Enumerable.Range(0, size).Select(_ => new ServerChild(new ServerSetup(setup.Tick, result.GetValue(sockets), redis.Url, result.GetValue(flush), result.GetValue(batch)), secret)).ToList();
        try
        {
            // The entry server sees the servers started after it at its next heartbeat.
            Thread.Sleep(TimeSpan.FromSeconds(1.5));
            return Benchmark.Run(setup, "127.0.0.1", children[0].Port, children);
        }
        finally
        {
            children.ForEach(child => child.Dispose());
        }
    }

    if (result.GetValue(server) is not { } address)
    {
        using var child = new ServerChild(new ServerSetup(setup.Tick, result.GetValue(sockets), FlushMs: result.GetValue(flush), BatchMs: result.GetValue(batch)));
        return Benchmark.Run(setup, "127.0.0.1", child.Port, [child]);
    }

    if (!IPEndPoint.TryParse(address, out var endPoint) || endPoint.Port == 0)
    {
        Console.Error.WriteLine($"Not HOST:PORT: {address}");
        return 2;
    }

    return Benchmark.Run(setup, endPoint.Address.ToString(), endPoint.Port, servers: []);
});
return root.Parse(args).Invoke();

internal sealed record BenchSetup(int Rooms, int PlayersPerRoom, int Seconds, int Tick);

internal static class Benchmark
{
    /// <summary>IP and UDP headers of one IPv4 datagram, which the transport's counters leave out.</summary>
    private const int IpAndUdpHeaderBytes = 28;

    public static int Run(BenchSetup setup, string host, int port, IReadOnlyList<ServerChild> servers)
    {
        var clock = new SystemClock();
        ServerSample? SampleServers() => servers.Count == 0 ? null : ServerSample.Sum(servers.Select(server => server.Sample()));
        var players = Enumerable.Range(0, setup.Rooms * setup.PlayersPerRoom)
            .Select(i => new BenchPlayer(host, port, clock, $"bench-{i / setup.PlayersPerRoom}", (byte)setup.PlayersPerRoom) { Client = { StreamTickRate = setup.Tick } })
            .ToList();
        var workers = Math.Clamp(Environment.ProcessorCount - 4, 2, 12);
        var groups = players.Select((player, index) => (player, index)).GroupBy(p => p.index % workers, p => p.player).Select(g => g.ToList()).ToList();
        using var stop = new CancellationTokenSource();
        var threads = groups.Select(group => new Thread(() => PlayerDriver.Drive(group, clock, stop.Token)) { IsBackground = true }).ToList();
        threads.ForEach(thread => thread.Start());

        PlayerDriver.WaitFor(() => players.TrueForAll(p => p.Ready), TimeSpan.FromSeconds(180), "players to join");
        Thread.Sleep(1000);

        // One probe a second each, spread evenly over the second so the window starts without a burst.
        var start = clock.Now + 0.2;
        for (var i = 0; i < players.Count; i++)
        {
            players[i].StartProbing(start + i / (double)players.Count);
        }

        Thread.Sleep(TimeSpan.FromSeconds(1.2));
        var before = SampleServers();
        Thread.Sleep(TimeSpan.FromSeconds(setup.Seconds));
        var after = SampleServers();
        players.ForEach(p => p.StopProbing());
        Thread.Sleep(2000);
        stop.Cancel();
        threads.ForEach(thread => thread.Join());

        var expected = players.Sum(p => p.ProbesSent) * (setup.PlayersPerRoom - 1);
        var lost = expected - players.Sum(p => p.ProbesReceived);
        var roundTrips = players.SelectMany(p => p.RoundTripsMs).Order().ToList();
        double Percentile(double q) => roundTrips.Count == 0 ? double.NaN : roundTrips[(int)Math.Min(roundTrips.Count - 1, Math.Floor(q * roundTrips.Count))];
        var n = players.Count;
        var fleetFigures = servers.Count > 1
            ? string.Create(CultureInfo.InvariantCulture, $" fleet={servers.Count} redirects={players.Sum(p => p.Client.Stats.Redirects)} directory_rooms={ListedRooms(host, port, clock)}")
            : string.Empty;
        var line = string.Create(CultureInfo.InvariantCulture,
            $"netbench rooms={setup.Rooms} players={n} tick={setup.Tick} seconds={setup.Seconds} {ServerFigures(before, after, setup.Seconds, n)} " +
            $"rpc_rtt_ms_p50={Percentile(0.5):F1} rpc_rtt_ms_p99={Percentile(0.99):F1} lost_reliable={lost}{fleetFigures}");
        Console.WriteLine(line);
        players.ForEach(p => p.Client.Dispose());
        return lost == 0 ? 0 : 1;
    }

    private static string ServerFigures(ServerSample? before, ServerSample? after, double seconds, int players)
    {
        if (before is not { } b || after is not { } a)
        {
            return "server=external";
        }

        var cores = (a.CpuSeconds - b.CpuSeconds) / seconds;
        var wireBytes = a.WireBytes - b.WireBytes + (a.Datagrams - b.Datagrams) * IpAndUdpHeaderBytes;
        return string.Create(CultureInfo.InvariantCulture,
            $"server_cpu_s={a.CpuSeconds - b.CpuSeconds:F2} server_cores={cores:F2} players_per_core={players / Math.Max(cores, 1e-9):F0} " +
            $"msgs_in_per_s={(a.MessagesIn - b.MessagesIn) / seconds:F0} msgs_out_per_s={(a.MessagesOut - b.MessagesOut) / seconds:F0} " +
            $"bytes_out_per_player_per_s={(a.BytesOut - b.BytesOut) / seconds / players:F0} " +
            $"transport_bytes_out_per_player_per_s={(a.WireBytes - b.WireBytes) / seconds / players:F0} " +
            $"wire_bytes_out_per_player_per_s={wireBytes / seconds / players:F0} " +
            $"server_rss_mb={a.ResidentBytes / 1048576.0:F0} server_dropped={a.Dropped - b.Dropped}");
    }

    /// <summary>Rooms a newcomer to the entry server sees listed: the whole fleet's, through the directory.</summary>
    private static int ListedRooms(string host, int port, IClock clock)
    {
        using var client = new RoomClient(new UdpClientTransport(host, port), clock);
        client.Connect("netbench");
        PlayerDriver.WaitFor(() => { client.Update(); return client.InLobby && client.RoomList.Count > 0; }, TimeSpan.FromSeconds(10), "the room list");
        return client.RoomList.Count;
    }
}
