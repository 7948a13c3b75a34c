/*
 * Supplies a Redis address to the fleet tests, either from an environment variable or by starting
 * a local process. The constructor returns only once a process it started has answered a ping, so
 * Url can be used at once; an address from the environment is taken without a check. A null
 * process field records that the server belongs to someone else, and Dispose then leaves it
 * running.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Skirmish.Net.Tests.Fleet;

/// <summary>The Redis the fleet tests use: the one CI started (its address in SKIRMISH_TEST_REDIS), or else a
/// throwaway redis-server on a free loopback port, without persistence. Each user gets keys of its own.</summary>
public sealed class RedisServer : IDisposable
{
    public const string Variable = "SKIRMISH_TEST_REDIS";

    private readonly Process? process;

    public RedisServer()
    {
        if (Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } given)
        {
            Url = given;
            return;
        }

        // A missing executable fails here with an instruction, rather than later as an obscure
        // process error.
        var executable = Find() ?? throw new InvalidOperationException("redis-server is not installed (apt-get install redis-server); the fleet tests need it.");
        // Another program can take the free port before Redis binds it, so each attempt picks a
        // new one. Attempts 0, 1 and 2 are made, and the third failure throws.
        for (var attempt = 0; ; attempt++)
        {
            Port = FreePort();
            var start = new ProcessStartInfo(executable)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var argument in new[] { "--port", Port.ToString(), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no", "--protected-mode", "yes" })
            {
                start.ArgumentList.Add(argument);
            }

            process = Process.Start(start)!;
            Url = $"redis://127.0.0.1:{Port}";
            // The output is not wanted, but a redirected pipe has to be drained or the child would
            // block once it fills up.
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            if (WaitForPong(process, TimeSpan.FromSeconds(10)))
            {
                return;
            }

            // The failed process is ended here because the next attempt overwrites the field, and
            // after a throwing constructor nobody could call Dispose.
            process.Kill();
            process.Dispose();
            if (attempt == 2)
            {
                throw new InvalidOperationException("redis-server did not answer on its port.");
            }
        }
    }

    private int Port { get; set; }

    public string Url { get; }

    /// <summary>A key prefix no other run shares, so tests against one Redis never meet.</summary>
    public string Prefix { get; } = $"test-{Guid.NewGuid():N}";

    public void Dispose()
    {
        if (process is null)
        {
            return;
        }

        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit(5000);
        }

        process.Dispose();
    }

    private static string? Find()
    {
        // The two system folders come last, so a copy on PATH wins, and they still help when PATH
        // is unset or leaves them out.
        var paths = (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator).Append("/usr/bin").Append("/usr/sbin");
        return paths.Select(folder => Path.Combine(folder, "redis-server")).FirstOrDefault(File.Exists);
    }

    /// <summary>
    /// Binding to port 0 makes the system choose a port. The number is read while the listener is
    /// open, and the listener is then stopped so that Redis can bind the port.
    /// </summary>
    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>
    /// Polls until Redis replies, the time runs out or the process exits. An early exit, for
    /// instance because the port was taken, thus ends the attempt without using up the ten seconds.
    /// </summary>
    private bool WaitForPong(Process process, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline && !process.HasExited)
        {
            try
            {
                using var client = new TcpClient();
                client.Connect(IPAddress.Loopback, Port);
                var stream = client.GetStream();
                // Redis accepts a command as a plain text line, so no client library is needed.
                // Asking for the reply shows that Redis itself is answering, not merely that
                // something has the port open.
                stream.Write("PING\r\n"u8);
                var buffer = new byte[16];
                var read = stream.Read(buffer);
                if (Encoding.ASCII.GetString(buffer, 0, read).StartsWith("+PONG", StringComparison.Ordinal))
                {
                    return true;
                }
            }
            catch (SocketException)
            {
            }

            // A refused connection just means that Redis is not listening yet, so it is swallowed
            // above and tried again after this pause.
            Thread.Sleep(50);
        }

        return false;
    }
}
