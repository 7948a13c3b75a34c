using System.Net;
using Skirmish.Net.Server;
using Skirmish.Net.Transport.Udp;
using Skirmish.Platform.Timing;

namespace Skirmish.Net.Hosting;

/// <summary>Runs a room server on UDP on its own thread until stopped: the dedicated server, a LAN game
/// hosted by the game process, and the benchmark.</summary>
public sealed class UdpServerHost : IDisposable
{
    private readonly UdpServerTransport _transport;
    private readonly Thread _thread;
    private readonly CancellationTokenSource _stop = new();
    private readonly ProcessorTimeMeter _serverTime = new();

    public UdpServerHost(IPAddress bindAddress, int port, ServerOptions? options = null, IServerLog? log = null)
    {
        _transport = new UdpServerTransport(bindAddress, port);
        Server = new RoomServer(_transport, new SystemClock(), options, log);
        _thread = new Thread(Run) { Name = "Room server", IsBackground = true };
        _thread.Start();
    }

    public RoomServer Server { get; }

    /// <summary>The port actually bound (useful when asked for port 0).</summary>
    public int Port => _transport.Port;

    /// <summary>Processor seconds spent by the server thread.</summary>
    public double ServerProcessorSeconds => _serverTime.Seconds;

    /// <summary>Tells the clients, stops the loop and closes the socket.</summary>
    public void Stop()
    {
        if (_stop.IsCancellationRequested)
        {
            return;
        }

        _stop.Cancel();
        _thread.Join();
        _transport.Dispose();
    }

    public void Dispose()
    {
        Stop();
        _stop.Dispose();
    }

    private void Run()
    {
        _serverTime.Start();
        for (var loop = 0L; !_stop.IsCancellationRequested; loop++)
        {
            Server.Update();
            if (loop % 200 == 0)
            {
                _serverTime.Sample();
            }

            Thread.Sleep(1);
        }

        _serverTime.Sample();
        Server.Shutdown();
        Server.Update();
    }
}
