/*
 * Builds one random scene and times three things in it: raycasts, sphere sweeps, and a simulated
 * run of 1000 frames. The two query kinds go through Rate, while the frame loop keeps separate
 * clocks for the world step and for the controller moves. Scene and queries draw from one
 * generator, so the order of the sections decides which inputs each of them gets.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using PhysicsBench;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Physics;
using Skirmish.Platform.Timing;

if (args is ["--help" or "-h" or "-?"])
{
    Console.WriteLine("Measures the physics facade on a map-sized scene and prints one summary line. Takes no options.");
    return;
}

// Measures the physics facade on a map-sized scene and prints one summary line.
const int Boxes = 3000;
const int Controllers = 32;
const int Grenades = 32;
const float Step = 0.02f;

// The fixed seed makes runs comparable, since each one gets the same layout and the same sequence
// of queries.
var random = new Random(7);
using var world = new World(new WorldOptions { Name = "bench", Clock = new VirtualClock() });
PhysicsWorld.Install(world);
var scene = new MapScene(world, random, Boxes, Controllers, Grenades);
var physics = world.Physics;
// One step runs before any timing, so what the first step costs with all the new colliders stays
// out of the figures.
world.Step(Step);

var raysPerSecond = Rate(200_000, () =>
{
    // Origins stay within 90 of the centre, inside the floor's edge at 100. Drawing the inputs is
    // part of the timed query.
    var origin = new Vector3(MapScene.Range(random, -90f, 90f), 1.6f, MapScene.Range(random, -90f, 90f));
    var direction = new Vector3(MapScene.Range(random, -1f, 1f), MapScene.Range(random, -0.2f, 0.2f), MapScene.Range(random, -1f, 1f));
    physics.Raycast(origin, direction, out _, 500f);
});

var sweepsPerSecond = Rate(50_000, () =>
{
    // At height 1 with radius 0.4 the sphere's underside is at 0.6, and the direction is level, so
    // the sweep doesn't run into the floor.
    var origin = new Vector3(MapScene.Range(random, -90f, 90f), 1f, MapScene.Range(random, -90f, 90f));
    var direction = new Vector3(MapScene.Range(random, -1f, 1f), 0f, MapScene.Range(random, -1f, 1f));
    physics.SphereCast(origin, 0.4f, direction, out _, 20f);
});

var stepTimes = new List<double>();
var frames = 1000;
var moves = 0L;
var moveTicks = 0L;
for (var frame = 0; frame < frames; frame++)
{
    var started = Stopwatch.GetTimestamp();
    world.Step(Step);
    stepTimes.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);

    started = Stopwatch.GetTimestamp();
    for (var i = 0; i < scene.Controllers.Count; i++)
    {
        var controller = scene.Controllers[i];
        var heading = scene.Headings[i];
        // Heading 0 walks along +Z. With a step of 0.02 a move covers 0.135 sideways and, from the
        // -10 added below, 0.2 downwards.
        var walk = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading)) * 6.75f;
        var flags = controller.Move((walk + new Vector3(0f, -10f, 0f)) * Step);
        if ((flags & CollisionFlags.Sides) != 0)
        {
            // A side hit turns the walker by 0.7 radians, about 40 degrees, from the next frame
            // on, so it doesn't push at the same obstacle for the rest of the run.
            scene.Headings[i] = heading + 0.7f;
        }

        moves++;
    }

    // Sums only the time of the controller loop; the world step was timed separately above.
    moveTicks += Stopwatch.GetTimestamp() - started;
}

var movesPerSecond = moves / (moveTicks / (double)Stopwatch.Frequency);
stepTimes.Sort();
var stepMedian = stepTimes[stepTimes.Count / 2];

Console.WriteLine(string.Create(
    CultureInfo.InvariantCulture,
    $"physicsbench rays_per_s={raysPerSecond:F0} sweeps_per_s={sweepsPerSecond:F0} controller_moves_per_s={movesPerSecond:F0} bodies={physics.RigidbodyCount} step_ms_p50={stepMedian:F3}"));

// Runs a tenth of the count untimed first, so 200,000 rays follow 20,000 warm-up rays and start-up
// costs such as just-in-time compilation weigh less. The warm-up also draws from the caller's
// generator.
static double Rate(int count, Action query)
{
    for (var i = 0; i < count / 10; i++)
    {
        query();
    }

    var started = Stopwatch.GetTimestamp();
    for (var i = 0; i < count; i++)
    {
        query();
    }

    return count / Stopwatch.GetElapsedTime(started).TotalSeconds;
}
