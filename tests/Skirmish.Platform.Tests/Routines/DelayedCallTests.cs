/*
 * Checks delayed and repeating calls on a component, using a counter for each target method. The
 * test framework builds a new instance of the class for each test, so the world and both counters
 * start fresh. Time moves only through the steps a test makes.
 */
using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Tests.Routines;

public sealed class DelayedCallTests
{
    private readonly World world = TestWorlds.Create();
    private readonly Caller caller;

    public DelayedCallTests()
    {
        caller = world.CreateObject("caller").AddComponent<Caller>();
    }

    [Fact]
    public void Invoke_calls_once_after_the_delay()
    {
        // Frames end at 0.1, 0.2 and 0.3 s, so a call due at 0.25 s happens in the third.
        caller.Invoke(caller.Ping, 0.25f);
        world.StepFrames(2, 0.1f);
        Assert.Equal(0, caller.Pings);
        Assert.True(caller.IsInvoking(nameof(Caller.Ping)));

        // Two frames more than needed are run, to show that the call does not repeat.
        world.StepFrames(3, 0.1f);
        Assert.Equal(1, caller.Pings);
        Assert.False(caller.IsInvoking(nameof(Caller.Ping)));
    }

    [Fact]
    public void InvokeRepeating_calls_after_the_delay_and_then_at_the_rate()
    {
        caller.InvokeRepeating(caller.Ping, 0.2f, 0.3f);
        var pingsPerFrame = new List<int>();
        for (var i = 0; i < 9; i++)
        {
            world.Step(0.1f);
            pingsPerFrame.Add(caller.Pings);
        }

        // Due at 0.2, 0.5, 0.8 s.
        Assert.Equal([0, 1, 1, 1, 2, 2, 2, 3, 3], pingsPerFrame);
    }

    [Fact]
    public void CancelInvoke_by_name_cancels_only_that_method()
    {
        caller.InvokeRepeating(caller.Ping, 0f, 0.1f);
        caller.InvokeRepeating(caller.Pong, 0f, 0.1f);
        world.Step(0.1f);
        // Each method has run once by now. Ping stays at 1, while Pong goes on to 3 over the next
        // two frames.
        caller.CancelInvoke(nameof(Caller.Ping));
        world.StepFrames(2, 0.1f);

        Assert.Equal(1, caller.Pings);
        Assert.Equal(3, caller.Pongs);

        caller.CancelInvoke();
        Assert.False(caller.IsInvoking());
    }

    [Fact]
    public void Lambdas_are_rejected_because_calls_are_keyed_by_method_name()
    {
        // A lambda has a compiler-made name, which a caller could not pass to CancelInvoke or
        // IsInvoking.
        var error = Assert.Throws<ArgumentException>(() => caller.Invoke(() => caller.Ping(), 1f));
        Assert.Contains("method group", error.Message, StringComparison.Ordinal);
        // The refusal concerns the zero interval; a zero delay is accepted, as the cancelling test
        // shows.
        Assert.Throws<ArgumentOutOfRangeException>(() => caller.InvokeRepeating(caller.Ping, 0f, 0f));
    }

    private sealed class Caller : Component
    {
        public int Pings { get; private set; }

        public int Pongs { get; private set; }

        public void Ping() => Pings++;

        public void Pong() => Pongs++;
    }
}
