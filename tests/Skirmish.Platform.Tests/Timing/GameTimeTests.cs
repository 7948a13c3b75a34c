/*
 * Checks how a step's length becomes frame time, fixed steps and frame count, and that real time
 * is taken from the clock instead. A probe component records the delta it sees in each kind of
 * update, since the same property reads differently in the two.
 */
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Timing;

namespace Skirmish.Platform.Tests.Timing;

public sealed class GameTimeTests
{
    [Fact]
    public void Frame_time_is_scaled_and_clamped_and_fixed_steps_read_the_fixed_step()
    {
        var world = TestWorlds.Create();
        var probe = world.CreateObject("probe").AddComponent<Probe>();
        world.Time.TimeScale = 0.5f;

        // One second is first clamped to 1/3 s and then halved by the time scale to 1/6 s. That
        // holds 8 whole fixed steps of 0.02 s (0.16 s), with the rest too short for a ninth.
        world.Step(1f);

        Assertions.Close(1f / 3f, world.Time.UnscaledDeltaTime);
        Assertions.Close(1f / 6f, world.Time.DeltaTime);
        Assertions.Close(1f / 6f, world.Time.Time);
        Assert.Equal(8, probe.FixedDeltas.Count);
        Assert.All(probe.FixedDeltas, d => Assert.Equal(0.02f, d));
        Assert.Equal(1f / 6f, probe.UpdateDelta);
        Assert.Equal(1, world.Time.FrameCount);
    }

    [Fact]
    public void A_zero_time_scale_runs_frames_but_no_fixed_steps()
    {
        var world = TestWorlds.Create();
        var probe = world.CreateObject("probe").AddComponent<Probe>();
        world.Time.TimeScale = 0f;
        world.StepFrames(10, 0.1f);

        Assert.Empty(probe.FixedDeltas);
        Assert.Equal(0f, world.Time.Time);
        Assert.Equal(10, world.Time.FrameCount);
    }

    [Fact]
    public void Real_time_comes_from_the_clock()
    {
        var clock = new VirtualClock(100);
        var world = new World(new WorldOptions { Clock = clock });
        // The world was created with the clock at 100, so time since startup is 102.5 - 100 = 2.5.
        clock.Advance(2.5);

        Assert.Equal(2.5, world.Time.RealTimeSinceStartup);
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.Advance(-1));
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_frame_time_must_be_finite_and_not_negative(float deltaSeconds) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => TestWorlds.Create().Step(deltaSeconds));

    private sealed class Probe : Component
    {
        public List<float> FixedDeltas { get; } = [];

        public float UpdateDelta { get; private set; }

        protected override void FixedUpdate() => FixedDeltas.Add(Time.DeltaTime);

        protected override void Update() => UpdateDelta = Time.DeltaTime;
    }
}
