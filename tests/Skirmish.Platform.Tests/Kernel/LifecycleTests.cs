/*
 * Runs small worlds frame by frame and checks the order and number of lifecycle callbacks. Most
 * tests put a Journal into the world's services, add Recorder components that write to it, call
 * Step with a chosen frame time and compare the entries; Take also empties the journal, so each
 * comparison covers only what came since the last one. The routine and delayed-call tests count
 * with Ticker instead. Frame times are chosen around the 0.02 second fixed step: 0.02 gives one
 * physics step, while 0.001 gives none and keeps FixedUpdate out of the expected lists.
 */
using System.Collections;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Logging;
using Skirmish.Platform.Routines;
using Skirmish.Platform.Timing;

namespace Skirmish.Platform.Tests.Kernel;

public sealed class LifecycleTests
{
    [Fact]
    public void A_frame_runs_its_stages_in_the_documented_order()
    {
        var world = TestWorlds.Create();
        var journal = Journal.On(world);
        world.Modules.Add(new StageRecorder(journal));
        var recorder = world.CreateObject("a").AddComponent<Recorder>();
        recorder.StartRoutine(Frames(journal));

        // Awake and OnEnable have already run inside AddComponent, before any frame; Start waits
        // for the first step.
        Assert.Equal(["a.Awake", "a.OnEnable"], journal.Take());

        world.Step(0.02f);

        // The routine resumes at two points of this one frame: after FixedUpdate for its first
        // yield and after EndGui for its second. Its third yield, null, is then left for the next
        // frame.
        Assert.Equal(
            [
                "BeforeFrame", "DispatchIncoming",
                "a.Start", "PhysicsStep", "a.FixedUpdate", "routine.fixed",
                "a.Update", "a.LateUpdate", "AfterLateUpdate", "Render",
                "BeginGui", "a.OnGui", "EndGui", "routine.endOfFrame", "EndOfFrame",
            ],
            journal.Take());

        // Only 0.01 seconds are added, less than a fixed step, so PhysicsStep and FixedUpdate are
        // missing. The null yield resumes between Update and LateUpdate.
        world.Step(0.01f);
        Assert.Equal(
            ["BeforeFrame", "DispatchIncoming", "a.Update", "routine.frame", "a.LateUpdate", "AfterLateUpdate", "Render",
             "BeginGui", "a.OnGui", "EndGui", "EndOfFrame"],
            journal.Take());

        static IEnumerator Frames(Journal journal)
        {
            yield return new WaitForFixedUpdate();
            journal.Add("routine.fixed");
            yield return new WaitForEndOfFrame();
            journal.Add("routine.endOfFrame");
            yield return null;
            journal.Add("routine.frame");
        }
    }

    [Fact]
    public void Fixed_steps_run_as_often_as_the_frame_time_needs()
    {
        var world = TestWorlds.Create();
        var journal = Journal.On(world);
        world.CreateObject("a").AddComponent<Recorder>();
        world.Step(0.01f);
        Assert.DoesNotContain("a.FixedUpdate", journal);
        // Unused time carries over: 0.01 + 0.05 = 0.06 seconds, which is three fixed steps of
        // 0.02, although only two frames ran.
        world.Step(0.05f);

        Assert.Equal(3, journal.Count(e => e == "a.FixedUpdate"));
        Assert.Equal(2, journal.Count(e => e == "a.Update"));
    }

    [Fact]
    public void A_component_added_during_update_starts_before_its_first_late_update()
    {
        var world = TestWorlds.Create();
        var journal = Journal.On(world);
        var spawner = world.CreateObject("spawner").AddComponent<Recorder>();
        spawner.OnUpdate = r =>
        {
            // Clearing the hook first makes it fire once; otherwise the second step would spawn
            // another object.
            r.OnUpdate = null;
            world.CreateObject("late").AddComponent<Recorder>();
        };

        world.Step(0.001f);
        var firstFrame = journal.Take();
        world.Step(0.001f);

        // The new component gets Start and LateUpdate in the frame that created it, but no Update,
        // because it was added while updates were already running. Its first Update comes in the
        // second frame.
        Assert.Equal(
            ["spawner.Awake", "spawner.OnEnable", "spawner.Start", "spawner.Update", "late.Awake", "late.OnEnable",
             "late.Start", "spawner.LateUpdate", "late.LateUpdate", "spawner.OnGui", "late.OnGui"],
            firstFrame);
        Assert.Contains("late.Update", journal);
    }

    [Fact]
    public void Awake_waits_until_the_object_is_active_and_happens_once()
    {
        var world = TestWorlds.Create();
        var journal = Journal.On(world);
        var parent = world.CreateObject("parent");
        parent.SetActive(false);
        var child = world.CreateObject("child", parent.Transform);
        child.AddComponent<Recorder>();
        world.Step(0.001f);
        Assert.Empty(journal);

        parent.SetActive(true);
        parent.SetActive(false);
        parent.SetActive(true);
        world.Step(0.001f);

        // The second activation brings OnDisable and OnEnable but no second Awake. LateUpdate and
        // OnGui entries are filtered out to keep the list to the callbacks in question.
        Assert.Equal(
            ["child.Awake", "child.OnEnable", "child.OnDisable", "child.OnEnable", "child.Start", "child.Update"],
            journal.Take().Where(e => !e.EndsWith("Gui", StringComparison.Ordinal) && !e.EndsWith("LateUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_disabled_component_gets_no_updates_and_starts_when_enabled()
    {
        var world = TestWorlds.Create();
        var journal = Journal.On(world);
        var recorder = world.CreateObject("a").AddComponent<Recorder>();
        // The component was enabled when added, so Awake and OnEnable come first and this adds
        // OnDisable. Start is held back until it is enabled again.
        recorder.Enabled = false;
        world.Step(0.02f);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.OnDisable"], journal.Take());

        recorder.Enabled = true;
        world.Step(0.02f);
        Assert.Equal(["a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnGui"], journal.Take());
    }

    [Fact]
    public void Deactivating_an_object_stops_its_routines_and_cancels_its_delayed_calls()
    {
        var world = TestWorlds.Create();
        var ticker = world.CreateObject("a").AddComponent<Ticker>();
        ticker.StartRoutine("count", ticker.CountFrames());
        // The interval is half the frame time, yet the counts below show one call per frame, not
        // two.
        ticker.InvokeRepeating(ticker.Tick, 0f, 0.01f);
        world.StepFrames(2, 0.02f);

        // Switching the object straight back on does not revive the routine or the repeating call,
        // so both counts stay at 2 through three more frames.
        ticker.GameObject.SetActive(false);
        ticker.GameObject.SetActive(true);
        world.StepFrames(3, 0.02f);

        Assert.Equal(2, ticker.Frames);
        Assert.Equal(2, ticker.Ticks);
        Assert.False(ticker.IsRoutineRunning("count"));
        Assert.False(ticker.IsInvoking(nameof(Ticker.Tick)));
    }

    [Fact]
    public void A_disabled_component_keeps_its_routines_and_delayed_calls()
    {
        var world = TestWorlds.Create();
        var ticker = world.CreateObject("a").AddComponent<Ticker>();
        ticker.StartRoutine("count", ticker.CountFrames());
        ticker.InvokeRepeating(ticker.Tick, 0f, 0.01f);
        // Disabling the component stops only its Update here; routines and delayed calls end with
        // the object's deactivation, as the test above shows.
        ticker.Enabled = false;
        world.StepFrames(3, 0.02f);

        Assert.Equal(3, ticker.Frames);
        Assert.Equal(3, ticker.Ticks);
        Assert.Equal(0, ticker.Updates);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_frame_goes_on()
    {
        var world = new World(new WorldOptions { Clock = new VirtualClock() });
        var journal = Journal.On(world);
        // The failing object is created first, so its exception is thrown before the other
        // object's Update is due.
        world.CreateObject("bad").AddComponent<Recorder>().OnUpdate = _ => throw new InvalidOperationException("boom");
        world.CreateObject("good").AddComponent<Recorder>();

        world.Step(0.001f);

        Assert.Contains("good.Update", journal);
        Assert.True(world.Log.Contains("boom", LogLevel.Error));
    }

    /// <summary>
    /// Counts separately what a routine, a delayed call and Update each do, so a test can tell
    /// which of them stopped.
    /// </summary>
    private sealed class Ticker : Component
    {
        public int Frames { get; private set; }

        public int Ticks { get; private set; }

        public int Updates { get; private set; }

        public IEnumerator CountFrames()
        {
            // Never ends by itself. The yield comes before the increment, so starting the routine
            // counts nothing and each later frame adds one.
            while (true)
            {
                yield return null;
                Frames++;
            }
        }

        public void Tick() => Ticks++;

        protected override void Update() => Updates++;
    }
}
