/*
 * Starts a private redis-server and owns it until disposal. The constructor picks a port, launches
 * the process and returns only once the server answers a PING, so Url can be handed to fleet
 * servers at once. Dispose kills the process, which has no data to save.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace NetBench;

/// <summary>A redis-server of the benchmark's own on a free loopback port, without persistence, for a fleet's lobby.</summary>
internal sealed class RedisChild : IDisposable
{
    private readonly Process process;

    public RedisChild()
    {
        // Port 0 makes the system choose a free port. The listener has to stop before redis-server
        // starts, or the port would still be taken.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        var start = new ProcessStartInfo("redis-server") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var argument in new[] { "--port", Port.ToString(), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no" })
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            process = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception error)
        {
            throw new InvalidOperationException("--fleet needs redis-server on the PATH (apt-get install redis-server).", error);
        }

        // The output is read and thrown away, since a full pipe would block the server.
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        WaitForPong();
    }

    public int Port { get; }

    public string Url => $"redis://127.0.0.1:{Port}";

    public void Dispose()
    {
        process.Kill();
        process.WaitForExit(5000);
        process.Dispose();
    }

    private void WaitForPong()
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        // An early exit of the process ends the wait without using up the ten seconds.
        while (DateTime.UtcNow < deadline && !process.HasExited)
        {
            // A refused connection means the server is not listening yet, so it is swallowed and
            // tried again after 50 ms.
            try
            {
                using var client = new TcpClient();
                client.Connect(IPAddress.Loopback, Port);
                client.GetStream().Write("PING\r\n"u8);
                var buffer = new byte[8];
                var read = client.GetStream().Read(buffer);
                if (Encoding.ASCII.GetString(buffer, 0, read).StartsWith("+PONG", StringComparison.Ordinal))
                {
                    return;
                }
            }
            catch (SocketException)
            {
            }

            Thread.Sleep(50);
        }

        throw new InvalidOperationException("redis-server did not start.");
    }
}
