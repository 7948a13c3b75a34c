/*
 * Runs the room server benchmark and prints its result as one line of key=value figures. The same
 * executable has three roles: with --serve it is a server child, with --drive it is a client child
 * that plays a share of the rooms, and otherwise it is the parent that measures. The parent first
 * picks the servers (a fleet, one child of its own, or a running server) and hands them to
 * Benchmark.Run, which spreads the rooms over client children. Run lets everyone join, starts the
 * probes, samples all counters at both ends of the window and reports the differences. The exit
 * code is 0 when the probes sent and received balance, 1 when they do not and 2 for an unusable
 * --server address.
 */
using System.CommandLine;
using System.Diagnostics;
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
var shards = new Option<int>("--shards") { Description = "Room servers in the server process, each on its own thread and port, sharing one lobby.", DefaultValueFactory = _ => 1 };
var flush = new Option<double>("--pass-ms") { Description = "Milliseconds between the server's passes (read, handle, send).", DefaultValueFactory = _ => 1 };
var server = new Option<string?>("--server") { Description = "HOST:PORT of a running server to load instead of starting one (server figures are then not known)." };
var fleet = new Option<int>("--fleet") { Description = "Start a Redis and this many servers sharing it as one lobby; players enter through the first and are sent on to their rooms (0: one server alone).", DefaultValueFactory = _ => 0 };
var batch = new Option<double>("--batch-ms") { Description = "Milliseconds a client's reliable messages may gather on the server before they leave together.", DefaultValueFactory = _ => 0 };
var clientProcesses = new Option<int>("--client-processes")
{
    Description = "Child processes the players are spread over (0: one per 256 players, at most two per core the server leaves).",
    DefaultValueFactory = _ => 0,
};
// The options from here on are hidden because they are for child processes: --serve or --drive
// selects the role, and the others carry that child's settings.
var serve = new Option<bool>("--serve") { Hidden = true };
var directory = new Option<string?>("--directory") { Hidden = true };
var drive = new Option<bool>("--drive") { Hidden = true };
var firstRoom = new Option<int>("--first-room") { Hidden = true };
var roomCount = new Option<int>("--room-count") { Hidden = true };
var threads = new Option<int>("--threads") { Hidden = true };
var concurrentJoins = new Option<int>("--concurrent-joins") { Hidden = true };
var root = new RootCommand("Room server benchmark over loopback UDP: rooms of streaming players, each sending one probe call a second that another player answers")
{
    rooms, playersPerRoom, seconds, tick, sockets, shards, flush, batch, server, fleet, clientProcesses, serve, directory, drive, firstRoom, roomCount, threads, concurrentJoins,
};
root.SetAction(result =>
{
    // The child roles are tested first, so a child never goes on to start servers or clients of
    // its own.
    if (result.GetValue(serve))
    {
        return ServerProcess.Run(new ServerSetup(result.GetValue(tick), result.GetValue(sockets), result.GetValue(directory), result.GetValue(flush), result.GetValue(batch), result.GetValue(shards)));
    }

    if (result.GetValue(drive))
    {
        // --drive needs --server too, with a numeric address and port; Parse throws on anything
        // else.
        var serverEndPoint = IPEndPoint.Parse(result.GetValue(server)!);
        return ClientProcess.Run(new ClientShare(
            serverEndPoint.Address.ToString(), serverEndPoint.Port, result.GetValue(firstRoom), result.GetValue(roomCount), result.GetValue(rooms),
            result.GetValue(playersPerRoom), result.GetValue(tick), result.GetValue(threads), result.GetValue(concurrentJoins)));
    }

    var setup = new BenchSetup(result.GetValue(rooms), result.GetValue(playersPerRoom), result.GetValue(seconds), result.GetValue(tick), result.GetValue(clientProcesses));
    // A fleet size above zero wins over --server, which is then not looked at.
    if (result.GetValue(fleet) is > 0 and var size)
    {
        using var redis = new RedisChild();
        // All the fleet's servers get the same secret, since each builds its FleetTickets from the
        // one in its environment.
        var secret = ServerProcess.NewSecret();
        // ToList starts the servers here, one after another, because each constructor returns only
        // once its child has printed its port. Shards is not passed on, so a fleet server runs
        // with the default of one.
        var children = Enumerable.Range(0, size).Select(_ => new ServerChild(new ServerSetup(setup.Tick, result.GetValue(sockets), redis.Url, result.GetValue(flush), result.GetValue(batch)), secret)).ToList();
        try
        {
            // The entry server sees the servers started after it at its next heartbeat.
            Thread.Sleep(TimeSpan.FromSeconds(1.5));
            return Benchmark.Run(setup, "127.0.0.1", children[0].Port, children);
        }
        finally
        {
            // The servers are told to quit while Redis still runs: redis belongs to the enclosing
            // scope and is disposed after this block.
            children.ForEach(child => child.Dispose());
        }
    }

    if (result.GetValue(server) is not { } address)
    {
        using var child = new ServerChild(new ServerSetup(setup.Tick, result.GetValue(sockets), FlushMs: result.GetValue(flush), BatchMs: result.GetValue(batch), Shards: result.GetValue(shards)));
        return Benchmark.Run(setup, "127.0.0.1", child.Port, [child]);
    }

    // TryParse takes numeric addresses only, so a host name is refused. An address without a port
    // parses with port 0, which the second test turns away.
    if (!IPEndPoint.TryParse(address, out var endPoint) || endPoint.Port == 0)
    {
        Console.Error.WriteLine($"Not HOST:PORT: {address}");
        return 2;
    }

    // With no children to sample, Run reports server=external in place of the server's figures.
    return Benchmark.Run(setup, endPoint.Address.ToString(), endPoint.Port, servers: []);
});
return root.Parse(args).Invoke();

/// <summary>
/// ClientProcesses of 0 leaves the number to Benchmark.Shares; Seconds covers the measured window
/// alone, not joining or warming up.
/// </summary>
internal sealed record BenchSetup(int Rooms, int PlayersPerRoom, int Seconds, int Tick, int ClientProcesses);

internal static class Benchmark
{
    /// <summary>IP and UDP headers of one IPv4 datagram, which the transport's counters leave out.</summary>
    private const int IpAndUdpHeaderBytes = 28;

    /// <summary>Players joining at once over all client processes, few enough that the server's socket keeps up.</summary>
    private const int ConcurrentJoins = 256;

    /// <summary>
    /// Needs servers that already listen on their ports, and leaves stopping them to the caller.
    /// The list is empty for a server this process did not start.
    /// </summary>
    public static int Run(BenchSetup setup, string host, int port, IReadOnlyList<ServerChild> servers)
    {
        // Null stands for a server whose counters cannot be read, which ServerFigures tests for.
        ServerSample? SampleServers() => servers.Count == 0 ? null : ServerSample.Sum(servers.Select(server => server.Sample()));
        long SocketDropsNow() => servers.Sum(server => SocketDrops.OfProcess(server.ProcessId));
        var elapsed = Stopwatch.StartNew();

        // Rates divide by the time between a source's own two samples, which sampling the others stretches.
        (T Sample, double At) Timed<T>(Func<T> sample) => (sample(), elapsed.Elapsed.TotalSeconds);
        // ToList matters: a lazy sequence would start new client processes each time it was
        // enumerated.
        var clients = Shares(setup, host, port).Select(share => new ClientChild(share)).ToList();
        try
        {
            clients.ForEach(client => client.WaitJoined());
            // The stopwatch began before the client processes were started, so join_s includes
            // their start-up as well as the joining.
            var joinSeconds = elapsed.Elapsed.TotalSeconds;
            Thread.Sleep(1000);

            // One probe a second each, spread evenly over the second so the window starts without a burst.
            clients.ForEach(client => client.Send("probe"));
            // At 15 ticks this waits 1.2 + 2/15 = 1.33 s, longer than the one-second probe period,
            // so the first samples are taken with probing under way.
            Thread.Sleep(TimeSpan.FromSeconds(1.2 + (2.0 / setup.Tick)));
            var (before, serverFrom) = Timed(SampleServers);
            var (clientsBefore, clientsFrom) = Timed(() => SampleClients(clients));
            var dropsBefore = SocketDropsNow();
            Thread.Sleep(TimeSpan.FromSeconds(setup.Seconds));
            // The closing samples follow the order of the opening ones, servers before clients, so
            // each source's own interval stays close to the requested seconds.
            var (after, serverTo) = Timed(SampleServers);
            var (clientsAfter, clientsTo) = Timed(() => SampleClients(clients));
            var dropsAfter = SocketDropsNow();
            // Every client gets the command before the first result is read, so none waits for it
            // while the parent reads from another.
            clients.ForEach(client => client.Send("finish"));
            var results = clients.Select(client => client.ReadResult()).ToList();

            var n = setup.Rooms * setup.PlayersPerRoom;
            // Each probe should reach everyone else in its room: 640 probes in rooms of 16 make
            // 640 * 15 = 9,600 receptions. The counts cover the clients' whole probing time, not
            // only the window between samples.
            var expected = results.Sum(r => r.ProbesSent) * (setup.PlayersPerRoom - 1);
            var lost = expected - results.Sum(r => r.ProbesReceived);
            var roundTrips = results.SelectMany(r => r.RoundTripsMs).Order().ToList();
            // Takes the value at index floor(q * count) of the sorted list: with 200 round trips,
            // p99 is index 198, the second largest. The cap keeps q = 1 inside the list, and an
            // empty list gives NaN.
            double Percentile(double q) => roundTrips.Count == 0 ? double.NaN : roundTrips[(int)Math.Min(roundTrips.Count - 1, Math.Floor(q * roundTrips.Count))];
            var clock = new SystemClock();
            // ListedRooms connects a further client, so the servers must still be running here. A
            // fleet of one prints no fleet figures.
            var fleetFigures = servers.Count > 1
                ? string.Create(CultureInfo.InvariantCulture, $" fleet={servers.Count} redirects={results.Sum(r => r.Redirects)} directory_rooms={ListedRooms(host, port, clock)}")
                : string.Empty;
            // The invariant culture keeps the decimal point the same on every machine, so that the
            // line can be parsed.
            var line = string.Create(CultureInfo.InvariantCulture,
                $"netbench rooms={setup.Rooms} players={n} tick={setup.Tick} seconds={setup.Seconds} {ServerFigures(before, after, dropsAfter - dropsBefore, serverTo - serverFrom, n)} " +
                $"rpc_rtt_ms_p50={Percentile(0.5):F1} rpc_rtt_ms_p99={Percentile(0.99):F1} lost_reliable={lost}{fleetFigures} " +
                $"join_s={joinSeconds:F1} {ClientFigures(clientsBefore, clientsAfter, clients.Count, clientsTo - clientsFrom, n)}");
            Console.WriteLine(line);
            // Any imbalance fails the run, a surplus of receptions as much as a shortage.
            return lost == 0 ? 0 : 1;
        }
        finally
        {
            // Also reached when a join or a sample throws, so client processes are not left
            // behind.
            clients.ForEach(client => client.Dispose());
        }
    }

    /// <summary>Whole rooms for each client process, and driving threads for the cores the server leaves.</summary>
    private static IEnumerable<ClientShare> Shares(BenchSetup setup, string host, int port)
    {
        // Sets four cores aside for the server: a 16-core machine leaves 12 for clients. Small
        // machines still count two.
        var clientCores = Math.Max(2, Environment.ProcessorCount - 4);
        var players = setup.Rooms * setup.PlayersPerRoom;
        // A quarter of a thousand players a process, at most two a core the server leaves: more, smaller processes
        // keep their passes short and cost less than fewer with more threads (5,120 players: p99 8.4 ms on 20
        // processes, 10.8 on 10; 10,240: 22 took a sixth less processor time than 11), but 40 for 10,240 took a
        // fifth more than 20 and crowded the server.
        var wanted = setup.ClientProcesses > 0 ? setup.ClientProcesses : Math.Min((players + 255) / 256, 2 * clientCores);
        // A process gets whole rooms, so there are never more processes than rooms, and 64 players
        // in 4 rooms need just one. The inner Max keeps Clamp's upper bound from falling below its
        // lower one when there are no rooms.
        var processes = Math.Clamp(wanted, 1, Math.Max(1, setup.Rooms));
        // Integer division: 12 cores over 5 processes give 2 threads each, and one thread is the
        // least when processes outnumber cores.
        var threads = Math.Max(1, clientCores / processes);
        // 20 processes get 256 / 20 = 12 joins each. The thread count is the floor, so the total
        // can pass ConcurrentJoins when there are many threads.
        var joins = Math.Max(threads, ConcurrentJoins / processes);
        for (var i = 0; i < processes; i++)
        {
            // Multiplying before dividing spreads the remainder: 10 rooms over 4 processes start
            // at 0, 2, 5 and 7, giving 2, 3, 2 and 3 rooms. One share's end is the next one's
            // start, so no room is skipped or doubled.
            var first = i * setup.Rooms / processes;
            var next = (i + 1) * setup.Rooms / processes;
            yield return new ClientShare(host, port, first, next - first, setup.Rooms, setup.PlayersPerRoom, setup.Tick, threads, joins);
        }
    }

    private static ClientSample SampleClients(List<ClientChild> clients)
    {
        // All clients are asked before any answer is read, which keeps their samples close
        // together in time.
        clients.ForEach(client => client.Send("sample"));
        return ClientSample.Sum(clients.Select(client => client.ReadSample()).ToList());
    }

    /// <summary>How much the clients worked and whether they kept up: a starved client streams less than the tick.</summary>
    private static string ClientFigures(ClientSample before, ClientSample after, int processes, double seconds, int players) =>
        string.Create(CultureInfo.InvariantCulture,
            $"client_processes={processes} client_cores={(after.CpuSeconds - before.CpuSeconds) / seconds:F2} " +
            $"client_stream_sent_per_player_per_s={(after.StreamsSent - before.StreamsSent) / seconds / players:F1} " +
            $"client_pass_ms_p99={PassTimes.Percentile([.. after.PassCounts.Zip(before.PassCounts, (a, b) => a - b)], 0.99):F1}");

    private static string ServerFigures(ServerSample? before, ServerSample? after, long socketDrops, double seconds, int players)
    {
        if (before is not { } b || after is not { } a)
        {
            return "server=external";
        }

        // Average cores busy over the window: 5 processor seconds in 10 s are 0.5 cores, so 64
        // players come to 128 per core.
        var cores = (a.CpuSeconds - b.CpuSeconds) / seconds;
        // 1,000 datagrams carrying 100,000 transport bytes count as 128,000 on the wire.
        var wireBytes = a.WireBytes - b.WireBytes + (a.Datagrams - b.Datagrams) * IpAndUdpHeaderBytes;
        // Counters are shown as differences over the window, but resident memory is the level at
        // its end. The tiny floor on cores avoids dividing by zero when no processor time was
        // measured.
        return string.Create(CultureInfo.InvariantCulture,
            $"server_cpu_s={a.CpuSeconds - b.CpuSeconds:F2} server_cores={cores:F2} players_per_core={players / Math.Max(cores, 1e-9):F0} " +
            $"msgs_in_per_s={(a.MessagesIn - b.MessagesIn) / seconds:F0} msgs_out_per_s={(a.MessagesOut - b.MessagesOut) / seconds:F0} " +
            $"bytes_out_per_player_per_s={(a.BytesOut - b.BytesOut) / seconds / players:F0} " +
            $"transport_bytes_out_per_player_per_s={(a.WireBytes - b.WireBytes) / seconds / players:F0} " +
            $"wire_bytes_out_per_player_per_s={wireBytes / seconds / players:F0} " +
            $"server_rss_mb={a.ResidentBytes / 1048576.0:F0} server_dropped={a.Dropped - b.Dropped} server_socket_drops={socketDrops}");
    }

    /// <summary>Rooms a newcomer to the entry server sees listed: the whole fleet's, through the directory.</summary>
    private static int ListedRooms(string host, int port, IClock clock)
    {
        using var client = new RoomClient(new UdpClientTransport(host, port), clock);
        client.Connect("netbench");
        // No driving thread steps this client, so the condition itself calls Update at each poll,
        // about every 50 ms. An empty list counts as not yet arrived, and ten seconds without one
        // throws.
        PlayerDriver.WaitFor(() => { client.Update(); return client.InLobby && client.RoomList.Count > 0; }, TimeSpan.FromSeconds(10), "the room list");
        return client.RoomList.Count;
    }
}
