using System.Net;
using Skirmish.Net.Server;
using Skirmish.Net.Transport.Udp;
using Skirmish.Platform.Timing;

namespace Skirmish.Net.Hosting;

/// <summary>Runs a room server on UDP on its own thread until stopped: the dedicated server, a LAN game
/// hosted by the game process, and the benchmark.</summary>
public sealed class UdpServerHost : IDisposable
{
    private readonly UdpServerTransport transport;
    private readonly Thread thread;
    private readonly CancellationTokenSource stop = new();

    public UdpServerHost(IPAddress bindAddress, int port, ServerOptions? options = null, IServerLog? log = null)
    {
        transport = new UdpServerTransport(bindAddress, port);
        Server = new RoomServer(transport, new SystemClock(), options, log);
        thread = new Thread(Run) { Name = "Room server", IsBackground = true };
        thread.Start();
    }

    public RoomServer Server { get; }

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
            Server.Update();
            Thread.Sleep(1);
        }

        Server.Shutdown();
        Server.Update();
    }
}
