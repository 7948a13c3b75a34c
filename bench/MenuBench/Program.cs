using System.Diagnostics;
using System.Globalization;

// Wall time from starting the game's process to its main menu having started, on a warm machine: the game
// runs headless (the same start-up as in a window, without the window), and the clock stops at the menu's
// log line. One warm-up start fills the disk cache and the map-check cache; the timed starts follow.
const string MenuOpenLine = "Main menu open";
int runs = args.Length > 1 && args[0] == "--runs" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 7;
string game = FindGame();
string prefs = Directory.CreateTempSubdirectory("skirmish-menubench-").FullName;
try
{
    TimeToMenu(game, prefs);
    var times = Enumerable.Range(0, runs).Select(_ => TimeToMenu(game, prefs)).Order().ToArray();
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"menubench runs={runs} start_to_menu_ms median={times[runs / 2]:F0} min={times[0]:F0} max={times[^1]:F0} target=1000"));
    return times[runs / 2] < 1000 ? 0 : 1;
}
finally
{
    Directory.Delete(prefs, recursive: true);
}

double TimeToMenu(string gameDll, string preferences)
{
    var start = new ProcessStartInfo("dotnet")
    {
        RedirectStandardOutput = true,
        RedirectStandardError = true,
        UseShellExecute = false,
    };
    foreach (var argument in new[] { gameDll, "--headless", "--frames", "3", "--prefs", preferences })
    {
        start.ArgumentList.Add(argument);
    }

    var clock = Stopwatch.StartNew();
    using var process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
    process.ErrorDataReceived += (_, _) => { };
    process.BeginErrorReadLine();
    double? menuAt = null;
    while (process.StandardOutput.ReadLine() is { } line)
    {
        if (menuAt is null && line.Contains(MenuOpenLine, StringComparison.Ordinal))
        {
            menuAt = clock.Elapsed.TotalMilliseconds;
        }
    }

    process.WaitForExit();
    return menuAt ?? throw new InvalidOperationException($"The game exited ({process.ExitCode}) without opening its main menu.");
}

// The Release build of the game beside this repository's solution.
static string FindGame()
{
    var folder = new DirectoryInfo(AppContext.BaseDirectory);
    while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Skirmish.slnx")))
    {
        folder = folder.Parent;
    }

    string dll = Path.Combine(folder?.FullName ?? ".", "src", "Skirmish", "bin", "Release", "net10.0", "Skirmish.dll");
    return File.Exists(dll) ? dll : throw new FileNotFoundException("Build the game first: dotnet build -c Release src/Skirmish", dll);
}
