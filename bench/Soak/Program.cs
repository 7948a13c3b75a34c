/*
 * Runs either the server or the whole soak, depending on a hidden switch. A soak starts a server
 * child, puts packet loss on its port, lets worker threads drive all players for the set time,
 * waits for stragglers and then compares what each player received with what its room mates sent.
 * Shared results are read only after the worker threads have been joined. The exit code is 0 when
 * nothing was lost, repeated or disconnected, 1 when something was, and 2 when the loss could not
 * be set up.
 */
using System.CommandLine;
using System.Globalization;
using NetBench;
using Skirmish.Platform.Timing;
using Soak;

var rooms = new Option<int>("--rooms") { Description = "Rooms to fill.", DefaultValueFactory = _ => 64 };
var players = new Option<int>("--players") { Description = "Players in each room.", DefaultValueFactory = _ => 16 };
var minutes = new Option<double>("--minutes") { Description = "How long the players send.", DefaultValueFactory = _ => 10 };
// With loss both ways a request and its answer each run the risk: at 5 percent about 9.75 percent
// of such round trips lose at least one datagram.
var loss = new Option<double>("--loss") { Description = "Percent of the server port's datagrams dropped each way (nftables, needs root).", DefaultValueFactory = _ => 5 };
var lossWay = new Option<PacketLoss.Way>("--loss-way") { Description = "Which way the loss applies: Both, ToServer or FromServer (to find on which leg the delay arises).", DefaultValueFactory = _ => PacketLoss.Way.Both };
var tick = new Option<int>("--tick") { Description = "Stream ticks a second.", DefaultValueFactory = _ => 15 };
var sockets = new Option<int>("--sockets") { Description = "Sockets the server shares its port over.", DefaultValueFactory = _ => 1 };
// The shared server child is started with it; the loss table covers one port, so the soak keeps one shard.
var shards = new Option<int>("--shards") { Hidden = true, DefaultValueFactory = _ => 1 };
var flush = new Option<double>("--pass-ms") { Description = "Milliseconds between the server's passes (read, handle, send).", DefaultValueFactory = _ => 1 };
var batch = new Option<double>("--batch-ms") { Description = "Milliseconds a client's reliable messages may gather on the server before they leave together.", DefaultValueFactory = _ => 0 };
var serve = new Option<bool>("--serve") { Hidden = true };
var root = new RootCommand(
    "Room server soak over loopback UDP with datagram loss: every player streams, writes a property ten times a second and sends " +
    "four calls a second; prints what was lost, duplicated or reordered and the calls' latency")
{
    rooms, players, minutes, loss, lossWay, tick, sockets, shards, flush, batch, serve,
};
root.SetAction(result =>
{
    var setup = new ServerSetup(result.GetValue(tick), result.GetValue(sockets), FlushMs: result.GetValue(flush), BatchMs: result.GetValue(batch), Shards: result.GetValue(shards));
    return result.GetValue(serve)
        ? ServerProcess.Run(setup)
        : SoakRun.Run(result.GetValue(rooms), result.GetValue(players), result.GetValue(minutes), result.GetValue(loss), result.GetValue(lossWay), setup);
});
return root.Parse(args).Invoke();

internal static class SoakRun
{
    /// <summary>
    /// The server comes first because the loss rule needs its port. The nested using removes the
    /// loss table before the server child is disposed.
    /// </summary>
    public static int Run(int rooms, int playersPerRoom, double minutes, double lossPercent, PacketLoss.Way lossWay, ServerSetup setup)
    {
        var tick = setup.Tick;
        using var server = new ServerChild(setup);
        PacketLoss? loss;
        try
        {
            // Without loss this is null, which the using below accepts. A missing nft program
            // surfaces as Win32Exception, a refused command as InvalidOperationException; both end
            // the run with code 2.
            loss = PacketLoss.OnPort(server.Port, lossPercent, lossWay);
        }
        catch (Exception error) when (error is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine($"Cannot inject loss: {error.Message}");
            return 2;
        }

        using (loss)
        {
            return Soak(server, rooms, playersPerRoom, minutes, lossPercent, lossWay, tick);
        }
    }

    private static int Soak(ServerChild server, int rooms, int playersPerRoom, double minutes, double lossPercent, PacketLoss.Way lossWay, int tick)
    {
        var clock = new SystemClock();
        // Leaves four processors for the server and the rest of the machine where it can: 8
        // processors give 4 workers, 2 still give 2, and 32 give 12.
        var workers = Math.Clamp(Environment.ProcessorCount - 4, 2, 12);
        var histograms = Enumerable.Range(0, workers).Select(_ => new LatencyHistogram()).ToList();
        // Integer division fills rooms in order: with 16 to a room, players 0 to 15 share soak-0
        // and player 16 opens soak-1. The histogram is picked by i % workers, which must match the
        // split among the threads below, so that each histogram belongs to one thread's players.
        var players = Enumerable.Range(0, rooms * playersPerRoom)
            .Select(i => new SoakPlayer(server.Port, clock, $"soak-{i / playersPerRoom}", (byte)playersPerRoom, histograms[i % workers]) { Client = { StreamTickRate = tick } })
            .ToList();
        using var stop = new CancellationTokenSource();
        var threads = Enumerable.Range(0, workers)
            .Select(w => new Thread(() => PlayerDriver.Drive([.. players.Where((_, i) => i % workers == w)], clock, stop.Token)) { IsBackground = true })
            .ToList();
        threads.ForEach(thread => thread.Start());
        // Sending starts only once everyone is ready; a message sent before a room mate had joined
        // could otherwise be tallied as missing for that mate.
        PlayerDriver.WaitFor(() => players.TrueForAll(p => p.Ready), TimeSpan.FromMinutes(3), "players to join");

        var start = clock.Now + 0.5;
        for (var i = 0; i < players.Count; i++)
        {
            // Spreads the first sends over a tenth of a second, so the players don't all send at
            // one instant: of 1024 players, number 512 starts 0.05 s after the first.
            players[i].StartSending(start + (i / (double)players.Count * 0.1));
        }

        // The baseline is taken after joining, so processor time and traffic spent on joins drop
        // out of the differences below.
        var first = server.Sample();
        // These collector figures are for this process, which hosts the clients, and not for the
        // server child.
        var pausedBefore = GC.GetTotalPauseDuration();
        var fullBefore = GC.CollectionCount(2);
        var memoryMb = new List<double>();
        var end = DateTime.UtcNow + TimeSpan.FromMinutes(minutes);
        while (DateTime.UtcNow < end)
        {
            // Samples memory about every 30 seconds and shortens the last sleep to the time left.
            // The floor of 0.1 s keeps the argument from turning negative when the end passes
            // between the loop's check and this line.
            Thread.Sleep(TimeSpan.FromSeconds(Math.Min(30, Math.Max(0.1, (end - DateTime.UtcNow).TotalSeconds))));
            memoryMb.Add(server.Sample().ResidentBytes / 1048576.0);
        }

        // Taken before the players stop, so the quiet seconds that follow don't dilute the
        // server's rates.
        var last = server.Sample();
        var pausedMs = (GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds;
        var fullCollections = GC.CollectionCount(2) - fullBefore;
        players.ForEach(p => p.StopSending());
        // The worker threads keep running for these ten seconds, so messages delayed by loss can
        // still be resent and received. Without the wait they would be tallied as missing.
        Thread.Sleep(TimeSpan.FromSeconds(10));
        stop.Cancel();
        // Joining before the tally and the merge ensures no thread is still changing the counters
        // or histograms they read.
        threads.ForEach(thread => thread.Join());

        var report = Tally(players);
        var latencies = histograms[0];
        // Adds the other workers' counts into the first histogram, which from here on covers all
        // players.
        histograms.Skip(1).ToList().ForEach(latencies.Merge);
        // Avoids dividing by zero when the run is given zero minutes.
        var seconds = Math.Max(1e-9, minutes * 60);
        var cores = (last.CpuSeconds - first.CpuSeconds) / seconds;
        var wireBytesPerPlayer = (last.WireBytes - first.WireBytes) / seconds / players.Count;
        var datagramsPerPlayer = (last.Datagrams - first.Datagrams) / seconds / players.Count;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak rooms={rooms} players={players.Count} minutes={minutes} loss_pct={lossPercent} loss_way={lossWay} calls_sent={report.CallsSent} call_deliveries={report.Calls.Delivered} " +
            $"calls_missing={report.Calls.Missing} calls_repeated_or_reordered={report.Calls.Repeated} property_writes={report.WritesSent} " +
            $"property_updates={report.Properties.Delivered} properties_missing={report.Properties.Missing} properties_repeated_or_reordered={report.Properties.Repeated} " +
            $"stream_received={report.Streams} disconnects={report.Disconnects} call_ms_p50={latencies.Percentile(0.5):F1} call_ms_p99={latencies.Percentile(0.99):F1} " +
            $"call_ms_max={latencies.MaxMs:F0} calls_over_1s_pct={latencies.ShareOver(1000) * 100:F3} server_cores={cores:F2} " +
            $"wire_bytes_out_per_player_per_s={wireBytesPerPlayer:F0} datagrams_out_per_player_per_s={datagramsPerPlayer:F0} " +
            $"server_rss_mb_start={first.ResidentBytes / 1048576.0:F0} server_rss_mb_max={memoryMb.DefaultIfEmpty(0).Max():F0} server_rss_mb_mid={memoryMb.ElementAtOrDefault(memoryMb.Count / 2):F0} server_rss_mb_end={last.ResidentBytes / 1048576.0:F0} " +
            $"clients_gc_pause_ms={pausedMs:F0} clients_full_gcs={fullCollections}"));
        // The report already holds the disconnect counts, so closing the clients here can't add to
        // them.
        players.ForEach(p => p.Client.Dispose());
        // Only delivery faults and disconnects decide the exit code; slow calls show up in the
        // printed latencies alone.
        var clean = report.Calls.Missing + report.Calls.Repeated + report.Properties.Missing + report.Properties.Repeated + report.Disconnects == 0;
        return clean ? 0 : 1;
    }

    /// <summary>What every receiver saw of every other player of its room, against what those players sent.</summary>
    private static SoakReport Tally(List<SoakPlayer> players)
    {
        var calls = new Tally();
        var properties = new Tally();
        foreach (var room in players.GroupBy(p => p.RoomName))
        {
            foreach (var receiver in room)
            {
                // Goes through ordered pairs, so a full room of 16 gives 240 comparisons. A
                // receiver that heard nothing from a sender passes null, and all that sender's
                // messages count as missing.
                foreach (var sender in room.Where(p => p != receiver))
                {
                    calls.Add(receiver.Calls.GetValueOrDefault(sender.Actor), sender.CallsSent);
                    properties.Add(receiver.Properties.GetValueOrDefault(sender.Actor), sender.WritesSent);
                }
            }
        }

        // The casts make the sums long, because summing int values throws once the total
        // overflows.
        return new SoakReport(
            players.Sum(p => (long)p.CallsSent), players.Sum(p => (long)p.WritesSent), calls, properties,
            players.Sum(p => p.StreamsReceived), players.Sum(p => p.Disconnects));
    }
}

/// <summary>
/// Adds up delivery results over many pairs of receiver and sender, once for calls and once for
/// property writes.
/// </summary>
internal sealed class Tally
{
    public long Delivered { get; private set; }

    public long Missing { get; private set; }

    public long Repeated { get; private set; }

    public void Add(SequenceCheck? seen, int sent)
    {
        Delivered += seen?.Delivered ?? 0;
        Repeated += seen?.Repeated ?? 0;
        // Missing joins the gaps within the sequence and the tail that never came. With 10 sent,
        // Next at 8 and 1 skipped, it is 1 + (10 - 7) = 4. With nothing seen, Next counts as 1 and
        // all 10 are missing. The lower bound of 0 stops a negative tail from hiding real gaps.
        Missing += (seen?.Skipped ?? 0) + Math.Max(0, sent - ((seen?.Next ?? 1) - 1));
    }
}

/// <summary>
/// The sent totals count each message once, while the tallies count it once per receiver, so in a
/// room of 16 full delivery is 15 times the number sent.
/// </summary>
internal sealed record SoakReport(long CallsSent, long WritesSent, Tally Calls, Tally Properties, long Streams, int Disconnects);
