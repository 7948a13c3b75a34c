using System.CommandLine;
using System.Net;
using System.Runtime.InteropServices;
using Skirmish.Net.Hosting;
using Skirmish.Net.Server;
using Skirmish.Server;

var port = new Option<int>("--port") { Description = "UDP port to listen on.", DefaultValueFactory = _ => 5055 };
var bind = new Option<string>("--bind") { Description = "Address to bind to (0.0.0.0 for every interface).", DefaultValueFactory = _ => "0.0.0.0" };
var maxRooms = new Option<int>("--max-rooms") { Description = "Rooms this server hosts at most.", DefaultValueFactory = _ => 1000 };
var root = new RootCommand("Skirmish room server") { port, bind, maxRooms };

root.SetAction(async (result, _) =>
{
    var log = new ConsoleServerLog();
    if (!IPAddress.TryParse(result.GetValue(bind), out var address))
    {
        Console.Error.WriteLine($"Not an IP address: {result.GetValue(bind)}");
        return 2;
    }

    var options = new ServerOptions { MaxRooms = Math.Max(1, result.GetValue(maxRooms)) };
    using var host = new UdpServerHost(address, result.GetValue(port), options, log);
    log.Info($"room server listening on {address}:{host.Port} (max {options.MaxRooms} rooms); Ctrl+C stops it");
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
