/*
 * Builds a fixed three-level object tree, then runs six kinds of look-up over it, each 2000 times,
 * and reports the mean time of each and the largest allocation per call. The look-ups sit in a
 * table of names and actions that one loop measures, so a new entry there is timed and printed
 * without further changes. The two marker component types at the end exist to be searched for by
 * type.
 */
using System.Diagnostics;
using System.Globalization;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Timing;

if (args is ["--help" or "-h" or "-?"])
{
    Console.WriteLine("Times the scene look-ups game code makes every frame and what they allocate; prints one summary line. Takes no options.");
    return 0;
}

// Times the scene look-ups game code makes every frame and counts what they allocate; prints one summary line.
const int Roots = 40;
const int ChildrenPerRoot = 10;
const int GrandchildrenPerChild = 5;
const int Calls = 2000;

using var world = new World(new WorldOptions { Name = "scenebench", Clock = new VirtualClock() });
for (var r = 0; r < Roots; r++)
{
    var root = world.CreateObject($"Root{r}");
    for (var c = 0; c < ChildrenPerRoot; c++)
    {
        var child = world.CreateObject($"Child{c}", root.Transform);
        // Even children are tagged, 5 under each root, which makes 200 objects tagged Enemy in the
        // tree.
        child.Tag = c % 2 == 0 ? "Enemy" : "Untagged";
        for (var g = 0; g < GrandchildrenPerChild; g++)
        {
            // 40 roots with 10 children of 5 parts each give 2000 Marker components, against a
            // single Goal.
            world.CreateObject($"Part{g}", child.Transform).AddComponent<Marker>();
        }
    }
}

var last = $"Root{Roots - 1}";
var goalPath = $"{last}/Goal";
// The last root was created in the loop above, so Find has an object to return here. The goal's
// path is therefore Root39/Goal.
world.CreateObject("Goal", world.Find(last)!.Transform).AddComponent<Goal>();
// Both lists are shared by all calls of their look-up, so the measurement doesn't include creating
// a new list each time.
var objects = new List<GameObject>();
var markers = new List<Marker>();
var lookups = new (string Name, Action Call)[]
{
    ("find", () => world.Find("Goal")),
    ("path", () => world.FindByPath(goalPath)),
    ("tag", () => world.FindWithTag("Missing")),
    ("type", () => world.FindObjectOfType<Goal>()),
    ("all_tag", () => world.FindAllWithTag("Enemy", objects)),
    ("all_type", () => world.FindObjectsOfType(markers)),
};

var parts = new List<string>();
long worstBytes = 0;
foreach (var (name, call) in lookups)
{
    // An untimed first call keeps one-time work, such as compiling the look-up, out of both the
    // time and the byte count.
    call();
    var stopwatch = Stopwatch.StartNew();
    // Counts this thread's allocations only, and is read after the stopwatch object has been
    // created, so that object isn't charged to the look-up.
    var before = GC.GetAllocatedBytesForCurrentThread();
    for (var i = 0; i < Calls; i++)
    {
        call();
    }

    var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Calls;
    // Rounding up keeps small allocations visible: 100 bytes over 2000 calls is 0.05 a call and is
    // reported as 1, so 0 means nothing was allocated.
    worstBytes = Math.Max(worstBytes, (long)Math.Ceiling(bytes));
    parts.Add(string.Create(CultureInfo.InvariantCulture, $"{name}_us={stopwatch.Elapsed.TotalMicroseconds / Calls:0.0}"));
}

var count = world.FindObjectsOfType<Component>(includeInactive: true).Length;
Console.WriteLine($"scenebench components={count} {string.Join(' ', parts)} bytes_per_call_max={worstBytes}");
return 0;

internal sealed class Marker : Component;

internal sealed class Goal : Component;
