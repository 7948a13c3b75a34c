using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Skirmish.Play;

// Plays a headless match of bots in this process as fast as one thread can, and prints one line: how
// many times faster than real time it ran (by the wall clock and by the CPU time the process used),
// frames per second of each client, and peak memory.
//   --mode TDM|FFA|NORMAL (TDM)  --map NAME (Harbor)  --clients N (8)  --seconds S (120)  --seed K (1)
var askedMode = Argument("--mode") ?? "TDM";
var map = Argument("--map") ?? "Harbor";
var clients = Number("--clients", 8);
var seconds = Number("--seconds", 120);
var seed = Number("--seed", 1);
if (clients < 1 || seconds < 1)
{
    Console.Error.WriteLine("matchbench needs at least one client and one second.");
    return 1;
}

if (MatchSettings.ParseMode(askedMode) is not { } mode)
{
    Console.Error.WriteLine($"matchbench knows the modes TDM, FFA and NORMAL, not \"{askedMode}\".");
    return 1;
}

var content = new PlayContent();
if (content.FindMap(map) is not { } mapName)
{
    Console.Error.WriteLine($"matchbench knows the maps {string.Join(", ", content.PlayableMaps)}, not \"{map}\".");
    return 1;
}

var process = Process.GetCurrentProcess();
var cpuBefore = process.TotalProcessorTime;
var summary = new HeadlessMatch(new HeadlessMatchOptions(mode, mapName, clients, seconds, seed), content, TextWriter.Null).Run();
process.Refresh();
var cpuSeconds = (process.TotalProcessorTime - cpuBefore).TotalSeconds;

Console.WriteLine(JsonSerializer.Serialize(new
{
    bench = "match",
    mode,
    map = mapName,
    clients,
    seed,
    simulatedSeconds = summary.SimulatedSeconds,
    wallSeconds = summary.WallSeconds,
    cpuSeconds = Math.Round(cpuSeconds, 3),
    simulatedPerWall = Math.Round(summary.SimulatedSeconds / summary.WallSeconds, 2),
    simulatedPerCpu = Math.Round(summary.SimulatedSeconds / cpuSeconds, 2),
    framesPerSecondPerClient = Math.Round(summary.FramesPerClient / summary.WallSeconds, 1),
    kills = summary.Kills,
    errors = summary.Errors,
    peakRssMb = summary.PeakRssMb,
}));
return summary.Errors == 0 ? 0 : 3;

string? Argument(string name)
{
    var at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
}

int Number(string name, int fallback) =>
    int.TryParse(Argument(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : fallback;
