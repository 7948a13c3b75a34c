/*
 * Checks how a HeadlessHost drives several worlds: each test creates a host, advances it by
 * explicit deltas and reads back frame counts and times. Worlds and added ISteppable services
 * advance together, while scaled time and objects belong to one world.
 */
using Skirmish.Platform.Hosting;

namespace Skirmish.Platform.Tests.Hosting;

public sealed class HeadlessHostTests
{
    [Fact]
    public void Worlds_step_in_lock_step_on_the_shared_clock()
    {
        using var host = new HeadlessHost();
        var a = host.CreateWorld("a");
        var b = host.CreateWorld("b");
        var server = new CountingServer();
        host.Add(server);

        // One second in steps of 0.1 makes ten steps, for both worlds and the added server alike.
        host.RunFor(1.0, 0.1f);

        Assert.Equal((10, 10), (a.Time.FrameCount, b.Time.FrameCount));
        Assert.Equal(10, server.Steps);
        Assertions.Close(1f, a.Time.Time);
        Assert.Equal(1.0, host.Clock.Now, 6);
        Assert.Equal(1.0, b.Time.RealTimeSinceStartup, 6);
    }

    [Fact]
    public void Worlds_share_neither_time_nor_objects()
    {
        using var host = new HeadlessHost();
        var a = host.CreateWorld("a");
        var b = host.CreateWorld("b");
        a.CreateObject("only in a");
        // Scale 0 freezes a's scaled time only; the same 0.25 s step still takes b to 0.25.
        a.Time.TimeScale = 0f;

        host.Step(0.25f);

        Assert.Null(b.Find("only in a"));
        Assert.Equal((0f, 0.25f), (a.Time.Time, b.Time.Time));
        Assert.Throws<ArgumentException>(() => b.Destroy(a.Find("only in a")!));
    }

    [Fact]
    public void RunUntil_stops_when_the_condition_holds_or_time_runs_out()
    {
        using var host = new HeadlessHost();
        var world = host.CreateWorld("w");

        Assert.True(host.RunUntil(() => world.Time.Time >= 0.3f, maxSeconds: 5, deltaSeconds: 0.1f));
        Assert.Equal(3, world.Time.FrameCount);
        // The limit counts from this call: 1 s in steps of 0.1 adds ten frames to the earlier
        // three, giving 13.
        Assert.False(host.RunUntil(() => false, maxSeconds: 1, deltaSeconds: 0.1f));
        Assert.Equal(13, world.Time.FrameCount);
    }

    private sealed class CountingServer : ISteppable
    {
        public int Steps { get; private set; }

        public void Step(float deltaSeconds) => Steps++;
    }
}
