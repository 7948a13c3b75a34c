/*
 * Checks when routines start, wait, resume and end, by having them write to a journal whose order
 * is then compared. Most routines come from Steps, which logs its name with 0 before a wait and
 * with 1 after it. StartRoutine already runs the first part, so tests interested only in the
 * resumption clear the journal before stepping. The shared world throws component exceptions, and
 * a test needing other options or its own clock builds a separate world.
 */
using System.Collections;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Logging;
using Skirmish.Platform.Routines;
using Skirmish.Platform.Tests.Kernel;
using Skirmish.Platform.Timing;

namespace Skirmish.Platform.Tests.Routines;

public sealed class RoutineTests
{
    private readonly World world = TestWorlds.Create();
    private readonly Journal journal;
    private readonly Host host;

    public RoutineTests()
    {
        journal = Journal.On(world);
        host = world.CreateObject("host").AddComponent<Host>();
    }

    [Fact]
    public void A_routine_runs_up_to_its_first_yield_inside_the_start_call()
    {
        // The iterator body does not run when Steps is called, so "a0" is written by StartRoutine
        // itself. Yielding null then waits for the next frame.
        host.StartRoutine(Steps("a", null));

        Assert.Equal(["a0"], journal.Take());
        world.Step(0.1f);
        Assert.Equal(["a1"], journal.Take());
    }

    [Fact]
    public void A_seconds_wait_resumes_on_the_first_frame_whose_game_time_reached_it()
    {
        host.StartRoutine(Steps("wait", new WaitForSeconds(0.25f)));
        journal.Clear();

        // Game time reaches 0.1 and 0.2 s here, short of 0.25; the third frame reaches 0.3.
        world.StepFrames(2, 0.1f);
        Assert.Empty(journal);
        world.Step(0.1f);
        Assert.Equal(["wait1"], journal.Take());
    }

    [Fact]
    public void A_wait_of_whole_frames_ends_exactly_on_the_last_of_them()
    {
        // Two frames of 0.1 s add up to the wait exactly, and rounding must not push the end into
        // a third frame.
        host.StartRoutine(Steps("wait", new WaitForSeconds(0.2f)));
        journal.Clear();

        world.Step(0.1f);
        Assert.Empty(journal);
        world.Step(0.1f);
        Assert.Equal(["wait1"], journal.Take());
    }

    [Fact]
    public void Seconds_waits_follow_the_time_scale_and_realtime_waits_do_not()
    {
        // The clock is kept in a local because the test has to move it by hand: Advance drives
        // real time, while Step drives game time.
        var clock = new VirtualClock();
        var scaled = new World(new WorldOptions { Clock = clock, ThrowComponentExceptions = true });
        var scaledJournal = Journal.On(scaled);
        var owner = scaled.CreateObject("o").AddComponent<Host>();
        owner.StartRoutine(After("game", new WaitForSeconds(0.5f)));
        owner.StartRoutine(After("real", new WaitForSecondsRealtime(0.5f)));
        scaled.Time.TimeScale = 0.5f;

        for (var i = 0; i < 6; i++)
        {
            clock.Advance(0.1);
            scaled.Step(0.1f);
        }

        // After six frames 0.6 s of real time have passed but only 0.3 s of game time at half
        // speed. Four more bring game time to 0.5 s.
        Assert.Equal(["real1"], scaledJournal.Take());
        for (var i = 0; i < 4; i++)
        {
            clock.Advance(0.1);
            scaled.Step(0.1f);
        }

        Assert.Equal(["game1"], scaledJournal.Take());

        IEnumerator After(string name, RoutineWait wait)
        {
            yield return wait;
            scaledJournal.Add(name + "1");
        }
    }

    [Fact]
    public void Restarting_by_name_stops_the_running_instance_first()
    {
        host.StartRoutine("count", Steps("first", new WaitForSeconds(1f)));
        // The first routine is dropped in the middle of its wait, so "first1" must not appear even
        // though the 1.1 s stepped below would have been enough for it.
        host.RestartRoutine("count", Steps("second", new WaitForSeconds(1f)));
        world.StepFrames(11, 0.1f);

        Assert.Equal(["first0", "second0", "second1"], journal);
        Assert.False(host.IsRoutineRunning("count"));
    }

    [Fact]
    public void Stopping_by_name_stops_every_instance_of_that_name_only()
    {
        host.StartRoutine("beep", Steps("a", null));
        // Starting under a name already in use adds a second instance, unlike RestartRoutine,
        // which replaces the running one.
        host.StartRoutine("beep", Steps("b", null));
        var other = host.StartRoutine("other", Steps("c", null));
        host.StopRoutine("beep");
        world.Step(0.1f);

        Assert.Equal(["a0", "b0", "c0", "c1"], journal);
        Assert.False(host.IsRoutineRunning("beep"));
        // This one was not stopped; it ended by itself after writing "c1".
        Assert.False(other.IsRunning);
    }

    [Fact]
    public void Nested_routines_run_inline_and_the_outer_waits_for_them()
    {
        host.StartRoutine(Outer());
        Assert.Equal(["outer0", "inner0"], journal.Take());

        world.Step(0.1f);
        // Both entries fall in one frame: the outer routine goes on as soon as the inner one ends,
        // without losing a frame.
        Assert.Equal(["inner1", "outer1"], journal.Take());

        IEnumerator Outer()
        {
            journal.Add("outer0");
            yield return Steps("inner", null);
            journal.Add("outer1");
        }
    }

    [Fact]
    public void Yielding_a_routine_handle_waits_until_it_ends()
    {
        // The handle is needed by the second routine, which waits for this one to end and must
        // resume in the same frame, at 0.3 s.
        var slow = host.StartRoutine(Steps("slow", new WaitForSeconds(0.3f)));
        host.StartRoutine(Waiter(slow));
        journal.Clear();

        world.StepFrames(2, 0.1f);
        Assert.Empty(journal);
        world.Step(0.1f);
        Assert.Equal(["slow1", "waiter done"], journal.Take());

        IEnumerator Waiter(Routine routine)
        {
            yield return routine;
            journal.Add("waiter done");
        }
    }

    [Fact]
    public void WaitUntil_and_WaitWhile_check_their_condition_every_frame()
    {
        // The lambdas capture the variable and not its value, so setting it later is seen by both
        // conditions.
        var open = false;
        host.StartRoutine(Steps("until", new WaitUntil(() => open)));
        host.StartRoutine(Steps("while", new WaitWhile(() => !open)));
        journal.Clear();
        world.StepFrames(3, 0.1f);
        Assert.Empty(journal);

        open = true;
        world.Step(0.1f);
        Assert.Equal(["until1", "while1"], journal.Take());
    }

    [Fact]
    public void WaitForFixedUpdate_resumes_after_the_next_fixed_step_even_several_frames_later()
    {
        // The fixed step is 0.02 s, so the first frame of 0.01 s contains none and the second
        // completes one.
        host.StartRoutine(Steps("fixed", new WaitForFixedUpdate()));
        journal.Clear();
        world.Step(0.01f);
        Assert.Empty(journal);
        world.Step(0.01f);
        Assert.Equal(["fixed1"], journal.Take());
    }

    [Fact]
    public void A_routine_yielding_each_fixed_step_resumes_once_per_step()
    {
        var steps = 0;
        host.StartRoutine(EveryStep());
        world.Step(0.1f);

        // 0.1 s holds five fixed steps of 0.02 s. The endless loop hands back control at each
        // yield, so a single frame must resume it five times.
        Assert.Equal(5, steps);

        IEnumerator EveryStep()
        {
            while (true)
            {
                yield return new WaitForFixedUpdate();
                steps++;
            }
        }
    }

    [Fact]
    public void End_of_frame_waits_resume_after_the_gui_pass_of_the_same_frame()
    {
        var gui = world.CreateObject("gui").AddComponent<Recorder>();
        // This frame comes before the routine starts, and its entries are cleared. Both frames
        // together last 0.01 s, too short for a fixed step, so no such entry can join the list
        // below.
        world.Step(0.005f);
        gui.StartRoutine(Steps("eof", new WaitForEndOfFrame()));
        journal.Clear();
        world.Step(0.005f);

        Assert.Equal(["gui.Update", "gui.LateUpdate", "gui.OnGui", "eof1"], journal);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_stopped()
    {
        // ThrowComponentExceptions is left unset here; with it on, as in TestWorlds, the failure
        // would not be tested as a log entry.
        var lenient = new World(new WorldOptions { Clock = new VirtualClock() });
        var owner = lenient.CreateObject("o").AddComponent<Host>();
        var routine = owner.StartRoutine(Failing());
        lenient.Step(0.1f);

        Assert.False(routine.IsRunning);
        Assert.True(lenient.Log.Contains("routine broke", LogLevel.Error));

        static IEnumerator Failing()
        {
            // This yield moves the exception out of the StartRoutine call and into the step.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        host.GameObject.SetActive(false);
        // A handle comes back even on refusal, so callers can ask it whether it runs. The empty
        // journal shows that not even the first part was executed.
        var routine = host.StartRoutine(Steps("never", null));

        Assert.False(routine.IsRunning);
        Assert.Empty(journal);
        Assert.True(world.Log.Contains("inactive", LogLevel.Error));
    }

    /// <summary>
    /// The wait is passed through untouched, so one helper serves null, the wait objects and any
    /// other value a routine may yield.
    /// </summary>
    private IEnumerator Steps(string name, object? wait)
    {
        journal.Add(name + "0");
        yield return wait;
        journal.Add(name + "1");
    }

    private sealed class Host : Component;
}
