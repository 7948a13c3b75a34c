/*
 * Starts a server as a child process, pointed at the Redis it is given, and learns its port from
 * its output. The constructor blocks until a log line names the port, so a constructed instance is
 * already listening. Output and error lines arrive on background threads and go through Read into
 * one queue, which Log joins for failure messages and for tests that search it.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Skirmish.Net.Tests.Fleet;

/// <summary>One Skirmish.Server process of a test fleet, on a free port; its log is kept for failure messages.</summary>
public sealed partial class FleetServer : IDisposable
{
    private readonly Process process;
    private readonly ConcurrentQueue<string> lines = new();
    /// <summary>
    /// Completed from an output-reading thread. The option keeps continuations from running on that
    /// thread and holding up the log.
    /// </summary>
    private readonly TaskCompletionSource<int> listening = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public FleetServer(RedisServer redis, string secret)
    {
        var server = Path.Combine(AppContext.BaseDirectory, "Skirmish.Server.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Port 0 lets the system pick a free port, so several servers can run side by side; the
        // real number is known only from the log.
        foreach (var argument in new[] { server, "--port", "0", "--bind", "127.0.0.1", "--directory", redis.Url, "--directory-prefix", redis.Prefix })
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["SKIRMISH_FLEET_SECRET"] = secret;
        process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) => Read(e.Data);
        process.ErrorDataReceived += (_, e) => Read(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!listening.Task.Wait(TimeSpan.FromSeconds(30)))
        {
            process.Kill();
            throw new InvalidOperationException($"The server did not start:\n{Log}");
        }

        Port = listening.Task.Result;
    }

    public int Port { get; }

    public string Log => string.Join('\n', lines);

    /// <summary>Ends the process at once, as a crash or a power cut would.</summary>
    public void Kill()
    {
        process.Kill();
        process.WaitForExit(5000);
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit(5000);
        }

        process.Dispose();
    }

    private void Read(string? line)
    {
        // A null line marks the end of a redirected stream.
        if (line is null)
        {
            return;
        }

        lines.Enqueue(line);
        if (ListeningLine().Match(line) is { Success: true } match)
        {
            listening.TrySetResult(int.Parse(match.Groups[1].Value));
        }
    }

    [GeneratedRegex(@"listening on [^ ]+:(\d+) ")]
    private static partial Regex ListeningLine();
}
