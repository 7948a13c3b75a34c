/*
 * Checks how particle systems emit, age, move and stop, by stepping a headless world frame by
 * frame and reading counts, bounds and the recorded camera view. Most setups go through the Burst
 * helper, which builds a one-shot emitter whose settings a test may still change before the first
 * step. The counts are exact for bursts and given as ranges for rate emission, where rounding may
 * shift a particle by one frame.
 */
using System.Numerics;
using Skirmish.Platform.Display;
using Skirmish.Platform.Headless;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering.Particles;

namespace Skirmish.Platform.Tests.Rendering;

public sealed class ParticleSystemTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(3, 40)]
    [InlineData(0, 10)]
    public void A_burst_emits_its_count_scaled_by_the_quality_level(int level, int expected)
    {
        using var world = TestWorlds.Create();
        world.Presentation.Quality.SetLevel(level);
        var sparks = Burst(world, count: 40, lifetime: 1f);

        world.Step(Frame);

        Assert.Equal(expected, sparks.ParticleCount);
    }

    [Fact]
    public void Particles_fall_fade_and_die_after_their_lifetime_and_are_seen_by_cameras()
    {
        using var world = TestWorlds.Create();
        HeadlessRenderingTests.AddCamera(world, "Eye", new Vector3(0f, 0f, -10f));
        var blood = Burst(world, count: 20, lifetime: 0.5f);
        blood.GravityModifier = 1f;
        // With no start speed, gravity alone accounts for the drop below y = 0 checked later.
        blood.StartSpeed = 0f;
        blood.ColorOverLifetime = LifetimeGradient.FadeOut(Color.Red);

        world.Step(Frame);
        var recorded = Assert.Single(HeadlessPresentation.Of(world).Rendering.LastFrame!.Cameras[0].Particles);
        Assert.Equal(20, recorded.Count);

        // This makes 16 frames, about 0.27 s of the 0.5 s lifetime, so the fade must be under way
        // but not complete.
        world.StepFrames(15, Frame);
        var p = blood.Particles[0];
        Assert.True(p.Position.Y < 0f);
        Assert.True(p.Color.A is > 0f and < 1f);

        // Now 36 frames or 0.6 s have passed, beyond the lifetime, so the dead particles must also
        // be gone from the camera's record.
        world.StepFrames(20, Frame);
        Assert.Equal(0, blood.ParticleCount);
        Assert.Empty(HeadlessPresentation.Of(world).Rendering.LastFrame!.Cameras[0].Particles);
    }

    [Fact]
    public void Rate_emission_stops_on_stop_and_a_looping_burst_repeats_each_cycle()
    {
        using var world = TestWorlds.Create();
        var smoke = world.CreateObject("Smoke").AddComponent<ParticleSystem>();
        smoke.Duration = 1f;
        smoke.RateOverTime = 30f;
        // Ten seconds outlasts the whole test, so no particle dies and the count equals everything
        // emitted.
        smoke.StartLifetime = 10f;
        smoke.Bursts = [new ParticleBurst(0f, 5)];

        world.StepFrames(60, Frame);
        var afterOneCycle = smoke.ParticleCount;
        world.StepFrames(60, Frame);

        // One cycle gives 30 from the rate plus 5 from the burst, 35 in all; a second burst
        // arriving too early would make 40 and fail. Two cycles give 70.
        Assert.InRange(afterOneCycle, 33, 36);
        Assert.InRange(smoke.ParticleCount, 68, 71);

        smoke.Stop();
        world.StepFrames(30, Frame);
        Assert.False(smoke.IsPlaying);
        // Had the rate kept running, these 30 frames would have added about 15 particles. Stop
        // leaves the living ones alone; only Clear removes them.
        Assert.InRange(smoke.ParticleCount, 68, 71);

        smoke.Clear();
        Assert.Equal(0, smoke.ParticleCount);
    }

    [Fact]
    public void World_space_particles_stay_behind_when_the_emitter_moves_and_local_ones_follow()
    {
        using var world = TestWorlds.Create();
        var trail = Burst(world, count: 1, lifetime: 5f);
        trail.StartSpeed = 0f;
        trail.SimulationSpace = SimulationSpace.World;
        var flame = Burst(world, count: 1, lifetime: 5f);
        flame.StartSpeed = 0f;

        // The particles must exist before the emitters move, otherwise both would be born at the
        // new place and the two spaces would look alike.
        world.Step(Frame);
        trail.Transform.Position += new Vector3(10f, 0f, 0f);
        flame.Transform.Position += new Vector3(10f, 0f, 0f);
        world.Step(Frame);

        Assert.True(trail.Bounds.Center.X < 2f);
        Assert.True(flame.Bounds.Center.X > 8f);
    }

    [Fact]
    public void Stopping_and_playing_again_restarts_the_cycle_with_its_burst()
    {
        using var world = TestWorlds.Create();
        var cloud = Burst(world, count: 10, lifetime: 5f);
        world.StepFrames(30, Frame);
        Assert.Equal(10, cloud.ParticleCount);

        // No frame runs between the two calls, so the restart itself must rewind the cycle. The 10
        // old particles live for 5 s and remain, and the burst at time 0 adds 10 more.
        cloud.Stop();
        cloud.Play();
        world.Step(Frame);

        Assert.Equal(20, cloud.ParticleCount);
    }

    /// <summary>
    /// Looping and rate are switched off so that the burst is the sole source of particles, and the
    /// count can be compared exactly.
    /// </summary>
    private static ParticleSystem Burst(Skirmish.Platform.Kernel.World world, int count, float lifetime)
    {
        var system = world.CreateObject("Burst").AddComponent<ParticleSystem>();
        system.Looping = false;
        system.RateOverTime = 0f;
        system.StartLifetime = lifetime;
        system.ShapeRadius = 0.1f;
        system.Bursts = [new ParticleBurst(0f, count)];
        return system;
    }
}
