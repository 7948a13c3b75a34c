using System.Diagnostics;
using Skirmish.Game.Content.Maps.Building;
using Skirmish.Game.Content.Maps.Catalog;
using Skirmish.Game.Content.Maps.Validation;
using Skirmish.Game.Content.Materials;
using Skirmish.Platform.Hosting;
using Skirmish.Platform.Kernel;

if (args is ["--help" or "-h" or "-?"])
{
    Console.WriteLine("Times checking the shipped maps at start-up and loading map scenes; prints one line. Usage: MapBench [FOLDER] (a folder remembers passed checks as the game does).");
    return;
}

// Times what a player waits for: checking the shipped maps at start-up, and loading a map scene
// (first load with textures and meshes still to make, then later loads that reuse them).
// Given a folder, the checks remember passes there as the game does: a second run times a start that finds them.
const int Loads = 20;

PassedCheckCache? passedChecks = args is [string folder] ? new PassedCheckCache(folder) : null;
var stopwatch = Stopwatch.StartNew();
var materials = new MaterialLibrary();
var catalog = new MapCatalog(new EmbeddedMapSource(), materials, WalkerProfile.Avatar, passedChecks);
double firstCheckMs = stopwatch.Elapsed.TotalMilliseconds;
stopwatch.Restart();
_ = new MapCatalog(new EmbeddedMapSource(), materials, WalkerProfile.Avatar, passedChecks);
double checkMs = stopwatch.Elapsed.TotalMilliseconds;

foreach (MapEntry entry in catalog.Playable)
{
    var builder = new MapSceneBuilder(materials, new NoComponentBinder());
    var timesMs = new List<double>();
    int objects = 0;
    for (int i = 0; i < Loads; i++)
    {
        using var world = new World(new WorldOptions { Name = "bench" });
        PlatformModules.InstallHeadless(world);
        stopwatch.Restart();
        builder.Build(world, entry.Document!);
        timesMs.Add(stopwatch.Elapsed.TotalMilliseconds);
        objects = world.FindObjectsOfType<Transform>(includeInactive: true).Length;
    }
    double[] later = timesMs.Skip(1).Order().ToArray();
    Console.WriteLine(FormattableString.Invariant(
        $"mapbench map={entry.MapName} objects={objects} first_check_all_ms={firstCheckMs:0} check_all_ms={checkMs:0} first_load_ms={timesMs[0]:0.0} load_ms_p50={later[later.Length / 2]:0.0} load_ms_max={later[^1]:0.0}"));
}
