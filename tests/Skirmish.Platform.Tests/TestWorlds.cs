using Skirmish.Platform.Kernel;
using Skirmish.Platform.Timing;

namespace Skirmish.Platform.Tests;

/// <summary>Worlds on a virtual clock that surface component exceptions, for deterministic tests.</summary>
internal static class TestWorlds
{
    public static World Create(string name = "test", int seed = 1) =>
        new(new WorldOptions { Name = name, Seed = seed, Clock = new VirtualClock(), ThrowComponentExceptions = true });

    public static void StepFrames(this World world, int frames, float deltaSeconds)
    {
        for (var i = 0; i < frames; i++)
        {
            world.Step(deltaSeconds);
        }
    }
}
