using System.Diagnostics;
using System.Net;
using Skirmish.Net.Fleet;
using Skirmish.Net.Server;
using Skirmish.Net.Transport.Udp;
using Skirmish.Platform.Timing;

namespace Skirmish.Net.Hosting;

/// <summary>Runs a room server on UDP on its own thread until stopped: the dedicated server, a LAN game
/// hosted by the game process, and the benchmark. The thread runs a pass of the server's work every pass interval
/// (a millisecond by default) and sleeps between them; each pass reads what arrived and sends at its end.</summary>
public sealed class UdpServerHost : IDisposable
{
    private readonly UdpServerTransport transport;
    private readonly SystemClock clock = new();
    private readonly Thread thread;
    private readonly CancellationTokenSource stop = new();
    private readonly TimeSpan passInterval;

    /// <param name="joinFleet">Given the port actually bound, the fleet this server shares its lobby with; unset, it runs alone.</param>
    public UdpServerHost(
        IPAddress bindAddress, int port, ServerOptions? options = null, IServerLog? log = null, UdpTransportOptions? transportOptions = null,
        Func<int, ServerFleet>? joinFleet = null)
    {
        options ??= new ServerOptions();
        if (log is not null)
        {
            UdpLibraryLog.RouteTo(log.Info, () => clock.Now);
        }

        transportOptions ??= new UdpTransportOptions();
        passInterval = transportOptions.PassInterval;

        // The transport stops reassembling where the server would refuse the message anyway.
        transport = new UdpServerTransport(bindAddress, port, transportOptions with { MaxMessageBytes = options.MaxMessageBytes });
        try
        {
            Server = new RoomServer(transport, clock, options, log, joinFleet?.Invoke(transport.Port));
        }
        catch
        {
            transport.Dispose();
            throw;
        }

        thread = new Thread(Run) { Name = "Room server", IsBackground = true };
        thread.Start();
    }

    public RoomServer Server { get; }

    /// <summary>Datagrams and bytes sent on the sockets, the transport's own headers included.</summary>
    public (long Datagrams, long Bytes) SentOnWire => transport.SentOnWire;

    /// <summary>The port actually bound (useful when asked for port 0).</summary>
    public int Port => transport.Port;

    /// <summary>Tells the clients, stops the loop and closes the socket.</summary>
    public void Stop()
    {
        if (stop.IsCancellationRequested)
        {
            return;
        }

        stop.Cancel();
        thread.Join();
        transport.Dispose();
    }

    public void Dispose()
    {
        Stop();
        stop.Dispose();
    }

    private void Run()
    {
        while (!stop.IsCancellationRequested)
        {
            var passStart = Stopwatch.GetTimestamp();
            Server.Update();
            SleepRestOfPass(passStart);
        }

        Server.Shutdown();
        Server.Update();
    }

    /// <summary>Sleeps until the next pass is due, and at least a millisecond: the next pass then finds what
    /// arrived meanwhile waiting together, so a second holds as many passes as it holds intervals.</summary>
    private void SleepRestOfPass(long passStart)
    {
        var rest = passInterval - Stopwatch.GetElapsedTime(passStart);
        Thread.Sleep(Math.Max(1, (int)Math.Ceiling(rest.TotalMilliseconds)));
    }
}
