/*
 * Runs a room server from command-line options until SIGINT or SIGTERM arrives. The options are
 * declared first and handed to a root command, whose action does the work: it turns the values
 * into server and transport options, prepares the fleet if a directory is named, creates the host
 * and then waits on a token that the signal handlers cancel. The action returns 2 for settings it
 * rejects before creating the host, 1 when the fleet cannot be joined while the host is created,
 * and 0 after a requested stop.
 */
using System.CommandLine;
using System.Net;
using System.Runtime.InteropServices;
using Skirmish.Net.Hosting;
using Skirmish.Net.Server;
using Skirmish.Net.Transport.Udp;
using Skirmish.Server;
using static Skirmish.Server.SettingOption;

var port = Create("--port", "UDP port to listen on (0: any free one).", 5055);
var bind = Create("--bind", "Address to bind to (0.0.0.0 for every interface).", "0.0.0.0");
var maxRooms = Create("--max-rooms", "Rooms this server hosts at most.", 1000);
var maxConnections = Create("--max-connections", "Connections held at once.", 16384);
var sockets = Create("--sockets", "Sockets sharing each port, so a burst has all their receive buffers.", 1);
// The default is read from a fresh options object, so the command line follows the library's own
// default instead of repeating its number.
var receiveBuffer = Create("--receive-buffer-bytes", "Bytes each socket holds of arrivals between passes (the system caps it at net.core.rmem_max).", new UdpTransportOptions().ReceiveBufferBytes);
var sendBuffer = Create("--send-buffer-bytes", "Bytes each socket holds of what waits to go out (capped at net.core.wmem_max).", new UdpTransportOptions().SendBufferBytes);
var shards = Create("--shards", "Room servers in this process, each on its own thread and port (--port and the ones after it), sharing one lobby: more cores for many players.", 1);
var tick = Create("--tick", "State-stream relays per second.", 15);
var rate = Create("--messages-per-second", "Sustained messages a second per client; more wait in order.", new ServerOptions().MessagesPerSecond);
var burst = Create("--message-burst", "Messages a client may send at once above its rate.", 240.0);
var heldMessages = Create("--max-held-messages", "Messages of a client over its rate that may wait before it counts as flooding.", 4096);
var heldBytes = Create("--max-held-bytes", "Bytes of a client over its rate that may wait before it counts as flooding.", 4L * 1024 * 1024);
var messageBytes = Create("--max-message-bytes", "Largest message a client may send.", 8 * 1024);
var batch = Create("--reliable-batch-ms", "Milliseconds a client's reliable messages may gather before they leave together (0: after every pass).", 0.0);
var pass = Create("--pass-ms", "Milliseconds between passes of the server's work (read what arrived, handle it, send); whole, at least 1.", 1.0);
var directory = Create("--directory", "Lobby directory shared with other servers, redis://HOST:PORT; unset, this server runs alone.", string.Empty);
var advertise = Create("--advertise", "HOST:PORT clients of the fleet reach this server at (default: the bound address and port, 127.0.0.1 for any).", string.Empty);
var prefix = Create("--directory-prefix", "Prefix of this fleet's keys in the directory, so fleets can share one Redis.", "skirmish");
var secretFile = Create("--fleet-secret-file", $"File holding the fleet's ticket secret (or set {FleetSecret.Variable}); required with --directory.", string.Empty);
var root = new RootCommand("Skirmish room server")
{
    port, bind, maxRooms, maxConnections, sockets, receiveBuffer, sendBuffer, shards, tick, rate, burst, heldMessages, heldBytes, messageBytes, batch, pass, directory, advertise, prefix, secretFile,
};

root.SetAction(async (result, _) =>
{
    var log = new ConsoleServerLog();
    // Only address literals parse; a host name such as localhost ends here with code 2.
    if (!IPAddress.TryParse(result.GetValue(bind), out var address))
    {
        Console.Error.WriteLine($"Not an IP address: {result.GetValue(bind)}");
        return 2;
    }

    // Numbers out of range are moved to the nearest bound, not refused: a tick of 500 becomes 120
    // and a tick of 0 becomes 1. The batch time is given in milliseconds but stored in seconds, so
    // 20 becomes 0.02 and anything above 50 becomes 0.05.
    var options = new ServerOptions
    {
        MaxRooms = Math.Max(1, result.GetValue(maxRooms)),
        StreamTickRate = Math.Clamp(result.GetValue(tick), 1, 120),
        MessagesPerSecond = Math.Max(1, result.GetValue(rate)),
        MessageBurst = Math.Max(1, result.GetValue(burst)),
        MaxHeldMessages = Math.Max(0, result.GetValue(heldMessages)),
        MaxHeldBytes = Math.Max(0, result.GetValue(heldBytes)),
        MaxMessageBytes = Math.Max(256, result.GetValue(messageBytes)),
        ReliableBatchInterval = Math.Clamp(result.GetValue(batch), 0, 50) / 1000,
    };
    // Sockets are limited to the processor count, a pass lasts 1 to 20 ms, and each buffer is at
    // least 65536 bytes even if less is asked for.
    var transportOptions = new UdpTransportOptions
    {
        MaxConnections = Math.Max(1, result.GetValue(maxConnections)),
        Sockets = Math.Clamp(result.GetValue(sockets), 1, Environment.ProcessorCount),
        PassInterval = TimeSpan.FromMilliseconds(Math.Clamp(result.GetValue(pass), 1, 20)),
        ReceiveBufferBytes = Math.Max(64 * 1024, result.GetValue(receiveBuffer)),
        SendBufferBytes = Math.Max(64 * 1024, result.GetValue(sendBuffer)),
    };

    // Stays null when the server runs alone; the shard check, the choice of host, the log line and
    // the shutdown all go by this.
    FleetJoin? fleet = null;
    if (result.GetValue(directory) is { Length: > 0 } url)
    {
        try
        {
            // Checks the settings and reads the secret without contacting Redis, so mistakes here
            // are reported before a host exists.
            fleet = FleetJoin.Prepare(url, result.GetValue(advertise)!, result.GetValue(prefix)!, address, result.GetValue(secretFile)!, log);
        }
        catch (FleetSetupException error)
        {
            Console.Error.WriteLine(error.Message);
            return 2;
        }
    }

    var shardCount = Math.Clamp(result.GetValue(shards), 1, Environment.ProcessorCount);
    // Tests the clamped count, so on a machine with one processor --shards 4 counts as 1 and is
    // accepted together with --directory.
    if (shardCount > 1 && fleet is not null)
    {
        Console.Error.WriteLine("--shards is for a server alone; in a fleet, run one process per shard with --directory.");
        return 2;
    }

    ShardedServerHost host;
    try
    {
        // Alone, the host gets the shard count and builds its servers itself. In a fleet it wraps
        // a single UDP host, which receives fleet.Join as a callback because the address to
        // advertise may depend on the port.
        host = fleet is null
            ? new ShardedServerHost(address, result.GetValue(port), shardCount, options, log, transportOptions)
            : new ShardedServerHost(new UdpServerHost(address, result.GetValue(port), options, log, transportOptions, fleet.Join));
    }
    catch (FleetSetupException error)
    {
        Console.Error.WriteLine(error.Message);
        return 1;
    }

    using var running = host;
    // Ports are read back from the host rather than from the option, since --port 0 leaves the
    // choice to the system.
    var shardPorts = string.Join(", ", host.Shards.Select(shard => shard.Port));
    log.Info($"room server listening on {address}:{host.Port} (max {options.MaxRooms} rooms, {transportOptions.MaxConnections} connections, " +
        $"{transportOptions.Sockets} sockets, tick {options.StreamTickRate}, {host.Shards.Count} shards on ports {shardPorts}); " +
        $"lobby directory: {fleet?.Describe() ?? (host.Shards.Count > 1 ? "shared in memory by the shards" : "in-process (this server alone)")}; Ctrl+C stops it");
    using var stop = new CancellationTokenSource();
    void RequestStop(PosixSignalContext context)
    {
        // Suppresses the signal's default action, which would end the process before the host is
        // stopped and the totals are logged.
        context.Cancel = true;
        stop.Cancel();
    }

    // The registrations must stay referenced while the server runs, as disposing one removes its
    // handler; using holds both until the action returns.
    using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, RequestStop);
    using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, RequestStop);
    try
    {
        // The delay has no end of its own, so cancellation is the normal way out and its exception
        // is expected.
        await Task.Delay(Timeout.Infinite, stop.Token);
    }
    catch (OperationCanceledException)
    {
        log.Info("stopping");
    }

    // The host stops before the fleet is disposed, because its ServerFleet was built on the
    // directory connection that Dispose releases.
    host.Stop();
    fleet?.Dispose();
    // Read after Stop, so the figures cover the server's whole run.
    var totals = host.Totals;
    log.Info($"stopped; {totals.MessagesIn} messages in, {totals.MessagesOut} out, {totals.Dropped} dropped");
    return 0;
});

// The action's return value becomes the process exit code. If the arguments do not parse,
// System.CommandLine reports the errors and the action does not run.
return await root.Parse(args).InvokeAsync();
