/*
 * Runs each load case in turn against one server child and prints its effect on memory, log and
 * counts. The same executable plays both sides: ServerChild starts it again with --serve, which
 * enters ServerProcess.Run instead. The server lives through all cases, so what one case leaves
 * behind is in the next one's starting figure.
 */
using System.Globalization;
using AbuseBench;

if (args is ["--help" or "-h" or "-?"])
{
    Console.WriteLine("Measures the room server's memory and log under each abuse, the server in a child process; prints one line per abuse. Takes no options.");
    return 0;
}

if (args is ["--serve"])
{
    return ServerProcess.Run();
}

using var server = new ServerChild();
var abuses = new Abuses(server.Port);
var cases = new (string Name, Func<string> Run)[]
{
    ("half-open", () => abuses.HalfOpen(1000)),
    ("huge messages", () => abuses.HugeMessages(8, 60)),
    ("garbage", () => abuses.Garbage(100_000)),
    ("lobby churn", () => abuses.LobbyChurn(500)),
    ("cache hoarding", () => abuses.CacheHoarding(16, 3)),
    ("long names", () => abuses.LongNames(50)),
};

static string Megabytes(long bytes) => (bytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture);

foreach (var (name, run) in cases)
{
    var before = server.Retained();
    var peak = before.ResidentBytes;
    using var sampling = new CancellationTokenSource();
    var sampler = Task.Run(async () =>
    {
        while (!sampling.IsCancellationRequested)
        {
            // Now skips the collection that Retained forces, so the peak includes garbage.
            peak = Math.Max(peak, server.Now().ResidentBytes);
            await Task.Delay(100);
        }
    });
    var what = run();
    sampling.Cancel();
    // Waiting here ends the sampler's writes to peak before it is printed, and rethrows any
    // failure it had.
    await sampler;
    var after = server.Retained();
    Console.WriteLine(
        $"abuse {name}: {what}; server resident {Megabytes(before.ResidentBytes)} -> peak {Megabytes(peak)} -> after {Megabytes(after.ResidentBytes)} MB, " +
        $"heap after {Megabytes(after.HeapBytes)} MB, log lines +{after.LogLines - before.LogLines}, sessions {after.Sessions}, lobbies {after.Lobbies}, rooms {after.Rooms}");
}

return 0;
