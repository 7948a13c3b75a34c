using System.Diagnostics;
using System.Net;
using Skirmish.Net.Fleet;
using Skirmish.Net.Server;
using Skirmish.Net.Transport.Udp;
using Skirmish.Platform.Timing;

namespace Skirmish.Net.Hosting;

/// <summary>Runs a room server on UDP on its own thread until stopped: the dedicated server, a LAN game
/// hosted by the game process, and the benchmark. The thread sleeps until something arrives or the next
/// stream relay is due, and sends right after each pass.</summary>
public sealed class UdpServerHost : IDisposable
{
    /// <summary>Longest sleep without traffic, so the server's own timers (handshakes, room lists) run.</summary>
    private static readonly TimeSpan LongestWait = TimeSpan.FromMilliseconds(50);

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
            transport.WaitForTraffic(NextWait());
            KeepPace(passStart);
        }

        Server.Shutdown();
        Server.Update();
    }

    /// <summary>Under a stream of arrivals, lets them gather until a pass interval has gone by since the last
    /// pass began: every pass wakes this thread and the library's send pass, so their number a second, not the
    /// arrivals', sets the cost. A quiet server answers at once.</summary>
    private void KeepPace(long passStart)
    {
        var rest = passInterval - Stopwatch.GetElapsedTime(passStart);
        if (rest > TimeSpan.Zero)
        {
            // Sleeps run in whole milliseconds: a shorter rest is taken as one, not as none.
            Thread.Sleep(TimeSpan.FromMilliseconds(Math.Ceiling(rest.TotalMilliseconds)));
        }
    }

    /// <summary>Until the next stream relay or the moment held-back sends may go, whichever is first.</summary>
    private TimeSpan NextWait()
    {
        // Both on the server's own clock, which starts days from the host's.
        var wait = TimeSpan.FromSeconds(Math.Clamp(Server.NextDue - Server.Now, 0, LongestWait.TotalSeconds));
        var untilFlush = transport.UntilFlushDue;
        if (untilFlush == Timeout.InfiniteTimeSpan || untilFlush >= wait)
        {
            return wait;
        }

        return untilFlush > TimeSpan.Zero ? untilFlush : TimeSpan.Zero;
    }
}
