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
        while (!_stop.IsCancellationRequested)
        {
            Server.Update();
            Thread.Sleep(1);
        }

        Server.Shutdown();
        Server.Update();
    }
}
