/*
 * Keeps a world's delayed calls in one list: Schedule appends entries, Cancel and IsInvoking find
 * them by owner and method name, and Run makes the calls that are due. Cancelling only marks an
 * entry, and Run drops marked entries after its loop, so an invoked method may schedule or cancel
 * calls while the list is being walked.
 */
using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Routines;

/// <summary>Runs the delayed and repeating calls of one world, keyed by method name, on scaled game time.</summary>
internal sealed class InvokeScheduler
{
    private readonly World world;
    private readonly List<DelayedCall> calls = [];

    public InvokeScheduler(World world)
    {
        this.world = world;
    }

    public void Schedule(Component owner, Action method, float delay, float repeatRate)
    {
        RequireNamedMethod(method);
        // The negated comparison also rejects NaN, for which >= is false; 0 passes and means a
        // single call.
        if (!(repeatRate >= 0) || float.IsInfinity(repeatRate))
        {
            throw new ArgumentOutOfRangeException(nameof(repeatRate), repeatRate, "A repeat rate must be a positive number of seconds.");
        }

        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            world.Log.Error($"Invoke of '{method.Method.Name}' ignored: '{owner.GameObject.Name}' is inactive or destroyed.");
            return;
        }

        var time = world.Time;
        calls.Add(new DelayedCall(owner, method, time.TimeAsDouble + Math.Max(0f, delay), repeatRate, time.FrameCount));
    }

    public void Cancel(Component owner, string? methodName = null)
    {
        foreach (var call in calls)
        {
            if (call.Owner == owner && (methodName is null || call.Name == methodName))
            {
                call.IsCancelled = true;
            }
        }
    }

    public bool IsInvoking(Component owner, string? methodName = null) =>
        calls.Any(c => !c.IsCancelled && c.Owner == owner && (methodName is null || c.Name == methodName));

    public void Run()
    {
        var time = world.Time;
        // Calls scheduled by an invoked method land beyond this count and are first looked at in a
        // later pass.
        var count = calls.Count;
        for (var i = 0; i < count; i++)
        {
            var call = calls[i];
            if (call.IsCancelled || call.LastFrame >= time.FrameCount || !time.HasReached(call.DueTime))
            {
                continue;
            }

            if (call.RepeatRate > 0f)
            {
                // Counts from the previous due time, not from now, so late frames cause no drift:
                // due at 1.0 with a rate of 0.5 and run at 1.2, the call is next due at 1.5.
                call.DueTime += call.RepeatRate;
                call.LastFrame = time.FrameCount;
            }
            else
            {
                // Marked before the call, so IsInvoking no longer counts this entry while the
                // method runs, and the method can schedule itself afresh.
                call.IsCancelled = true;
            }

            try
            {
                call.Method();
            }
            catch (Exception exception) when (world.Errors.Report(exception, $"Invoked method '{call.Name}' of '{call.Owner.GetType().Name}' failed"))
            {
            }
        }

        calls.RemoveAll(c => c.IsCancelled);
    }

    private static void RequireNamedMethod(Action method)
    {
        ArgumentNullException.ThrowIfNull(method);
        if (method.GetInvocationList().Length != 1)
        {
            throw new ArgumentException("Invoke takes a single method.", nameof(method));
        }

        // Lambdas and local functions get compiler-made names like "<Start>b__0_0", useless as keys.
        if (method.Method.Name.Contains('<', StringComparison.Ordinal))
        {
            throw new ArgumentException(
                "Invoke needs a named method (a method group such as Invoke(Refresh, 1f)), not a lambda or local function: calls are keyed by method name.",
                nameof(method));
        }
    }
}
