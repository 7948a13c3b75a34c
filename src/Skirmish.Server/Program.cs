using System.CommandLine;
using System.Net;
using System.Runtime.InteropServices;
using Skirmish.Net.Hosting;
using Skirmish.Net.Server;
using Skirmish.Net.Transport.Udp;
using Skirmish.Server;

var port = new Option<int>("--port") { Description = "UDP port to listen on.", DefaultValueFactory = _ => 5055 };
var bind = new Option<string>("--bind") { Description = "Address to bind to (0.0.0.0 for every interface).", DefaultValueFactory = _ => "0.0.0.0" };
var maxRooms = new Option<int>("--max-rooms") { Description = "Rooms this server hosts at most.", DefaultValueFactory = _ => 1000 };
var maxConnections = new Option<int>("--max-connections") { Description = "Connections held at once.", DefaultValueFactory = _ => 16384 };
var sockets = new Option<int>("--sockets") { Description = "Sockets sharing the port, each with its own threads (more cores for many players).", DefaultValueFactory = _ => 1 };
var tick = new Option<int>("--tick") { Description = "State-stream relays per second.", DefaultValueFactory = _ => 15 };
var rate = new Option<double>("--messages-per-second") { Description = "Sustained messages a second per client; more wait in order.", DefaultValueFactory = _ => new ServerOptions().MessagesPerSecond };
var burst = new Option<double>("--message-burst") { Description = "Messages a client may send at once above its rate.", DefaultValueFactory = _ => 240 };
var heldMessages = new Option<int>("--max-held-messages") { Description = "Messages of a client over its rate that may wait before it counts as flooding.", DefaultValueFactory = _ => 4096 };
var heldBytes = new Option<long>("--max-held-bytes") { Description = "Bytes of a client over its rate that may wait before it counts as flooding.", DefaultValueFactory = _ => 4L * 1024 * 1024 };
var messageBytes = new Option<int>("--max-message-bytes") { Description = "Largest message a client may send.", DefaultValueFactory = _ => 8 * 1024 };
var root = new RootCommand("Skirmish room server") { port, bind, maxRooms, maxConnections, sockets, tick, rate, burst, heldMessages, heldBytes, messageBytes };

root.SetAction(async (result, _) =>
{
    var log = new ConsoleServerLog();
    if (!IPAddress.TryParse(result.GetValue(bind), out var address))
    {
        Console.Error.WriteLine($"Not an IP address: {result.GetValue(bind)}");
        return 2;
    }

    var options = new ServerOptions
    {
        MaxRooms = Math.Max(1, result.GetValue(maxRooms)),
        StreamTickRate = Math.Clamp(result.GetValue(tick), 1, 120),
        MessagesPerSecond = Math.Max(1, result.GetValue(rate)),
        MessageBurst = Math.Max(1, result.GetValue(burst)),
        MaxHeldMessages = Math.Max(0, result.GetValue(heldMessages)),
        MaxHeldBytes = Math.Max(0, result.GetValue(heldBytes)),
        MaxMessageBytes = Math.Max(256, result.GetValue(messageBytes)),
    };
    var transportOptions = new UdpTransportOptions
    {
        MaxConnections = Math.Max(1, result.GetValue(maxConnections)),
        Sockets = Math.Clamp(result.GetValue(sockets), 1, Environment.ProcessorCount),
    };
    using var host = new UdpServerHost(address, result.GetValue(port), options, log, transportOptions);
    log.Info($"room server listening on {address}:{host.Port} (max {options.MaxRooms} rooms, {transportOptions.MaxConnections} connections, " +
        $"{transportOptions.Sockets} sockets, tick {options.StreamTickRate}); Ctrl+C stops it");
    using var stop = new CancellationTokenSource();
    void RequestStop(PosixSignalContext context)
    {
        context.Cancel = true;
        stop.Cancel();
    }

    using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, RequestStop);
    using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, RequestStop);
    try
    {
        await Task.Delay(Timeout.Infinite, stop.Token);
    }
    catch (OperationCanceledException)
    {
        log.Info("stopping");
    }

    host.Stop();
    log.Info($"stopped; {host.Server.Stats.MessagesIn} messages in, {host.Server.Stats.MessagesOut} out, {host.Server.Stats.DroppedTotal} dropped");
    return 0;
});

return await root.Parse(args).InvokeAsync();
