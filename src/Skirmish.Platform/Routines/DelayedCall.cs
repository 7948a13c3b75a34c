using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Routines;

/// <summary>A pending Invoke or InvokeRepeating of one component method.</summary>
internal sealed class DelayedCall(Component owner, Action method, double dueTime, float repeatRate, long scheduledFrame)
{
    public Component Owner { get; } = owner;

    public Action Method { get; } = method;

    public string Name => Method.Method.Name;

    public double DueTime { get; set; } = dueTime;

    /// <summary>Seconds between repeats; 0 for a single call.</summary>
    public float RepeatRate { get; } = repeatRate;

    /// <summary>A call runs at most once per frame and never in the frame it was scheduled in.</summary>
    public long LastFrame { get; set; } = scheduledFrame;

    public bool IsCancelled { get; set; }
}
