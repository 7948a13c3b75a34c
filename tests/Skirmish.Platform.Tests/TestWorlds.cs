using Skirmish.Platform.Hosting;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Timing;

namespace Skirmish.Platform.Tests;

/// <summary>Worlds on a virtual clock that surface component exceptions, for deterministic tests.</summary>
internal static class TestWorlds
{
    /// <summary>A world with the headless platform installed, as the headless host installs it.</summary>
    public static World Create(string name = "test", int seed = 1)
    {
        var world = new World(new WorldOptions { Name = name, Seed = seed, Clock = new VirtualClock(), ThrowComponentExceptions = true });
        PlatformModules.InstallHeadless(world);
        return world;
    }

    public static void StepFrames(this World world, int frames, float deltaSeconds)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(deltaSeconds);
        }
    }
}
