/*
 * Checks when World.Destroy takes effect and which notifications it sends. Called inside a frame
 * it waits for the frame's end; called between frames without a delay it acts at once. Recorder
 * components write their lifecycle calls to the shared Journal, whose entries the tests compare in
 * order.
 */
using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Tests.Kernel;

public sealed class DestructionTests
{
    private readonly World world = TestWorlds.Create();
    private readonly Journal journal;

    public DestructionTests()
    {
        // The journal is attached before any test adds a Recorder, so it also holds the Awake and
        // OnEnable entries.
        journal = Journal.On(world);
    }

    [Fact]
    public void Destroy_inside_a_frame_waits_for_its_end_and_takes_the_children()
    {
        var parent = world.CreateObject("parent");
        var child = world.CreateObject("child", parent.Transform);
        parent.AddComponent<Recorder>();
        child.AddComponent<Recorder>();
        var seenDuringFrame = new List<bool>();
        world.CreateObject("killer").AddComponent<Recorder>().OnUpdate = killer =>
        {
            // The callback clears itself first, so it can destroy the parent only once.
            killer.OnUpdate = null;
            world.Destroy(parent);
            seenDuringFrame.Add(world.Find("parent") is not null && world.Find("child") is not null && !parent.IsDestroyed);
        };
        world.Step(0.001f);

        Assert.Equal([true], seenDuringFrame);
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(world.Find("child"));
        // Both objects are disabled before either is destroyed, with the parent first in each
        // round.
        Assert.Equal(
            ["parent.OnDisable", "child.OnDisable", "parent.OnDestroy", "child.OnDestroy"],
            journal.Where(e => e.EndsWith("OnDisable", StringComparison.Ordinal) || e.EndsWith("OnDestroy", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_delayed_destroy_happens_at_the_end_of_the_first_frame_past_the_delay()
    {
        var target = world.CreateObject("target");
        world.Destroy(target, 0.25f);

        // Two frames reach 0.2 s, short of 0.25; the third reaches 0.3 and destroys the target.
        world.StepFrames(2, 0.1f);
        Assert.False(target.IsDestroyed);
        world.Step(0.1f);
        Assert.True(target.IsDestroyed);
    }

    [Fact]
    public void Destroying_a_component_removes_only_it()
    {
        var target = world.CreateObject("target");
        var recorder = target.AddComponent<Recorder>();
        world.Destroy(recorder);

        Assert.True(recorder.IsDestroyed);
        Assert.Null(target.GetComponent<Recorder>());
        Assert.False(target.IsDestroyed);
        Assert.Equal(["target.Awake", "target.OnEnable", "target.OnDisable", "target.OnDestroy"], journal);
        // A Transform cannot be destroyed apart from its object.
        Assert.Throws<ArgumentException>(() => world.Destroy(target.Transform));
    }

    [Fact]
    public void A_component_that_never_woke_gets_no_destroy_notification()
    {
        var target = world.CreateObject("target");
        // Deactivating before AddComponent keeps Awake from running; in the reverse order the
        // journal would not be empty.
        target.SetActive(false);
        target.AddComponent<Recorder>();
        world.Destroy(target);

        Assert.Empty(journal);
        Assert.Throws<InvalidOperationException>(() => target.AddComponent<Recorder>());
    }
}
