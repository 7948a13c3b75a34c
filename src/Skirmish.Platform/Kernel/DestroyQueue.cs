namespace Skirmish.Platform.Kernel;

/// <summary>Objects and components waiting to be destroyed at the end of a frame, each no earlier than its due time.</summary>
internal sealed class DestroyQueue
{
    private const double TimeTolerance = 1e-5;

    private readonly List<(object Target, double DueTime)> entries = [];

    public void Add(object target, double dueTime) => entries.Add((target, dueTime));

    /// <summary>Removes and returns the entries due at the given game time, in the order they were added.</summary>
    public List<object> TakeDue(double now)
    {
        var due = new List<object>();
        entries.RemoveAll(entry =>
        {
            if (entry.DueTime > now + TimeTolerance)
            {
                return false;
            }

            due.Add(entry.Target);
            return true;
        });
        return due;
    }

    public bool HasDue(double now) => entries.Exists(e => e.DueTime <= now + TimeTolerance);
}
