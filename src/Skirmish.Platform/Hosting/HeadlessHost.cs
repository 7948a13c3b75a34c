using Skirmish.Platform.Kernel;
using Skirmish.Platform.Timing;

namespace Skirmish.Platform.Hosting;

/// <summary>
/// Runs any number of worlds (and other steppable parts, such as an in-process server) in lock-step on
/// one virtual clock: each step advances the clock, then every participant by the same frame time, in
/// the order they were added.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly List<ISteppable> participants = [];
    private readonly List<World> ownedWorlds = [];

    public HeadlessHost(double clockStart = 0)
    {
        Clock = new VirtualClock(clockStart);
    }

    /// <summary>The shared clock; hand it to anything that must agree on time (the in-process transport).</summary>
    public VirtualClock Clock { get; }

    public IReadOnlyList<ISteppable> Participants => participants;

    /// <summary>Seconds the host has stepped in total.</summary>
    public double Elapsed { get; private set; }

    /// <summary>Creates a world on the host's clock with the headless platform installed, and steps it with the others.</summary>
    public World CreateWorld(string name, int seed = 0, Func<WorldOptions, WorldOptions>? configure = null)
    {
        var options = new WorldOptions { Name = name, Seed = seed, Clock = Clock };
        var world = new World(configure is null ? options : configure(options) with { Clock = Clock });
        PlatformModules.InstallHeadless(world);
        ownedWorlds.Add(world);
        participants.Add(new WorldParticipant(world));
        return world;
    }

    /// <summary>Adds something to step in lock-step with the worlds.</summary>
    public void Add(ISteppable participant)
    {
        ArgumentNullException.ThrowIfNull(participant);
        if (participants.Contains(participant))
        {
            throw new ArgumentException("Already stepped by this host.", nameof(participant));
        }

        participants.Add(participant);
    }

    public bool Remove(ISteppable participant) => participants.Remove(participant);

    /// <summary>One frame of deltaSeconds for everyone.</summary>
    public void Step(float deltaSeconds)
    {
        Clock.Advance(deltaSeconds);
        Elapsed += deltaSeconds;
        foreach (var participant in participants.ToArray())
        {
            participant.Step(deltaSeconds);
        }
    }

    /// <summary>Steps frames of deltaSeconds until at least the given seconds have passed.</summary>
    public void RunFor(double seconds, float deltaSeconds = 1f / 60f)
    {
        RequirePositive(deltaSeconds);
        var frames = (long)Math.Ceiling(seconds / deltaSeconds - 1e-6);
        for (var i = 0L; i < frames; i++)
        {
            Step(deltaSeconds);
        }
    }

    /// <summary>Steps until the condition holds (checked before each frame) or maxSeconds have passed; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds, float deltaSeconds = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(condition);
        RequirePositive(deltaSeconds);
        var maxFrames = (long)Math.Ceiling(maxSeconds / deltaSeconds - 1e-6);
        for (var i = 0L; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step(deltaSeconds);
        }

        return condition();
    }

    public void Dispose()
    {
        foreach (var world in ownedWorlds)
        {
            world.Dispose();
        }
    }

    private static void RequirePositive(float deltaSeconds)
    {
        if (!(deltaSeconds > 0f) || float.IsInfinity(deltaSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(deltaSeconds), deltaSeconds, "A frame must last a positive, finite time.");
        }
    }

    /// <summary>Steps a world in turn with the other participants; the kernel knows nothing of hosts.</summary>
    private sealed class WorldParticipant(World world) : ISteppable
    {
        public void Step(float deltaSeconds) => world.Step(deltaSeconds);
    }
}
