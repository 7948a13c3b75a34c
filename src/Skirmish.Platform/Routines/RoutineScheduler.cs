/*
 * Drives routines as stacks of enumerators. Start runs a body at once up to its first wait, and
 * the three Resume methods later continue the routines whose wait names their phase and is over.
 * Advance does the stepping: it enters nested enumerators, stores the next wait, and calls Stop
 * when the body ends or throws. Stop is the single way out for a routine, and it also continues
 * the routines that were waiting for it. Ended routines stay in the running list until a pass
 * finishes, so code that walks the list must check IsRunning.
 */
using System.Collections;
using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Routines;

/// <summary>Runs the timed routines of one world, resuming each in the phase its wait names.</summary>
internal sealed class RoutineScheduler
{
    private readonly World world;
    private readonly List<Routine> running = [];
    /// <summary>
    /// The phase whose pass is under way, null between passes; WaitFor reads it to decide whether
    /// the current frame or step can still serve a new wait.
    /// </summary>
    private WaitPhase? resuming;

    public RoutineScheduler(World world)
    {
        this.world = world;
    }

    /// <summary>
    /// Still includes routines that ended since the last pass, because only the end of a pass
    /// removes them.
    /// </summary>
    public int Count => running.Count;

    public Routine Start(Component owner, string? name, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, name, body);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            world.Log.Error($"Routine '{name ?? body.GetType().Name}' not started: '{owner.GameObject.Name}' is inactive or destroyed.");
            // The caller gets an ended routine rather than null, so yielding it from another
            // routine simply continues without waiting.
            routine.IsRunning = false;
            return routine;
        }

        owner.Routines.Add(routine);
        running.Add(routine);
        Advance(routine);
        return routine;
    }

    public void Stop(Routine routine)
    {
        if (!routine.IsRunning)
        {
            return;
        }

        // Cleared before any other step, so a Stop of the same routine made from a Dispose or a
        // resumed waiter returns at once. The frames are then disposed innermost first, which runs
        // the finally blocks of iterators suspended inside them.
        routine.IsRunning = false;
        routine.Owner.Routines.Remove(routine);
        while (routine.Frames.TryPop(out var frame))
        {
            (frame as IDisposable)?.Dispose();
        }

        ResumeWaiters(routine);
    }

    public void StopNamed(Component owner, string name)
    {
        // Works on a copy, since Stop removes the routine from owner.Routines.
        foreach (var routine in owner.Routines.Where(r => r.Name == name).ToArray())
        {
            Stop(routine);
        }
    }

    public void StopAll(Component owner)
    {
        foreach (var routine in owner.Routines.ToArray())
        {
            Stop(routine);
        }
    }

    public void ResumeFixedStep() => Resume(WaitPhase.FixedStep);

    public void ResumeFrame() => Resume(WaitPhase.Frame);

    public void ResumeEndOfFrame() => Resume(WaitPhase.EndOfFrame);

    private void Resume(WaitPhase phase)
    {
        resuming = phase;
        try
        {
            // Routines started during the pass wait for a later point, so only the current ones are checked.
            var count = running.Count;
            for (var i = 0; i < count; i++)
            {
                var routine = running[i];
                if (routine.IsRunning && routine.Wait.Phase == phase && IsOver(routine))
                {
                    Advance(routine);
                }
            }
        }
        finally
        {
            resuming = null;
            // Removing entries earlier would shift the indexes the loop relies on.
            running.RemoveAll(r => !r.IsRunning);
        }
    }

    private bool IsOver(Routine routine)
    {
        var wait = routine.Wait;
        var time = world.Time;
        switch (wait.Phase)
        {
            case WaitPhase.FixedStep:
                return time.FixedStepCount >= wait.NotBefore;
            case WaitPhase.EndOfFrame:
                return time.FrameCount >= wait.NotBefore;
            case WaitPhase.Frame:
                if (time.FrameCount < wait.NotBefore || !time.HasReached(wait.GameTime) || !time.HasReachedRealTime(wait.RealTime))
                {
                    return false;
                }

                // Asked last, once the frame and time bounds hold. If the condition throws and the
                // error is reported, Evaluate stops the routine and returns false. For a WaitWhile
                // that equals the awaited value, so the wait counts as over, but Advance does
                // nothing for a stopped routine.
                return wait.Condition is null || Evaluate(routine, wait.Condition) == wait.ConditionValue;
            default:
                return false;
        }
    }

    private bool Evaluate(Routine routine, Func<bool> condition)
    {
        try
        {
            return condition();
        }
        catch (Exception exception) when (world.Errors.Report(exception, $"A wait condition of '{routine.Owner.GetType().Name}' failed"))
        {
            Stop(routine);
            return false;
        }
    }

    /// <summary>Runs the routine up to its next yield (through nested routines) and records what it waits for.</summary>
    private void Advance(Routine routine)
    {
        while (routine.IsRunning)
        {
            var frame = routine.Frames.Peek();
            bool moved;
            try
            {
                moved = frame.MoveNext();
            }
            catch (Exception exception) when (world.Errors.Report(exception, $"Routine '{routine.Name ?? frame.GetType().Name}' of '{routine.Owner.GetType().Name}' failed"))
            {
                Stop(routine);
                return;
            }

            // The body may have stopped its own routine during MoveNext; its frame stack is then
            // already empty and must not be popped again.
            if (!routine.IsRunning)
            {
                return;
            }

            if (!moved)
            {
                routine.Frames.Pop();
                (frame as IDisposable)?.Dispose();
                if (routine.Frames.Count == 0)
                {
                    Stop(routine);
                    return;
                }

                continue;
            }

            switch (frame.Current)
            {
                case IEnumerator nested:
                    routine.Frames.Push(nested);
                    // Loops on to run the nested enumerator straight away, so entering one costs
                    // no frame; when it ends, the pop above lets its parent continue in the same
                    // call.
                    continue;
                case Routine other when !other.IsRunning:
                    continue;
                case Routine other:
                    other.Waiters ??= [];
                    other.Waiters.Add(routine);
                    // No Resume pass asks for this phase, so only ResumeWaiters can continue the
                    // routine.
                    routine.Wait = new PendingWait(WaitPhase.OtherRoutine, 0);
                    return;
                default:
                    routine.Wait = WaitFor(frame.Current);
                    return;
            }
        }
    }

    private PendingWait WaitFor(object? yielded)
    {
        var time = world.Time;
        var nextFrame = time.FrameCount + 1L;
        // End-of-frame and fixed-step waits can end in the current frame or step if its pass is
        // not the one running now. Yielded during frame 10 from the frame phase, WaitForEndOfFrame
        // gets NotBefore 10; yielded from the end-of-frame pass itself, it gets 11.
        return yielded switch
        {
            WaitForSeconds seconds => new PendingWait(WaitPhase.Frame, nextFrame, GameTime: time.TimeAsDouble + seconds.Seconds),
            WaitForSecondsRealtime seconds => new PendingWait(WaitPhase.Frame, nextFrame, RealTime: time.RealTimeSinceStartup + seconds.Seconds),
            WaitUntil until => new PendingWait(WaitPhase.Frame, nextFrame, Condition: until.Condition, ConditionValue: true),
            WaitWhile whileTrue => new PendingWait(WaitPhase.Frame, nextFrame, Condition: whileTrue.Condition, ConditionValue: false),
            WaitForEndOfFrame => new PendingWait(
                WaitPhase.EndOfFrame,
                world.InFrame && resuming != WaitPhase.EndOfFrame ? time.FrameCount : nextFrame),
            WaitForFixedUpdate => new PendingWait(
                WaitPhase.FixedStep,
                time.InFixedStep && resuming != WaitPhase.FixedStep ? time.FixedStepCount : time.FixedStepCount + 1),

            // Anything else, null included, means "the next frame".
            _ => new PendingWait(WaitPhase.Frame, nextFrame),
        };
    }

    private void ResumeWaiters(Routine finished)
    {
        if (finished.Waiters is not { } waiters)
        {
            return;
        }

        // Detached before the loop, so waiters that run now cannot change the list being walked.
        finished.Waiters = null;
        foreach (var waiter in waiters)
        {
            // A waiter may have been stopped since it yielded, as Stop does not take it off this
            // list.
            if (waiter.IsRunning && waiter.Wait.Phase == WaitPhase.OtherRoutine)
            {
                Advance(waiter);
            }
        }
    }
}
