using Skirmish.Platform.Timing;

namespace Skirmish.Platform.Kernel;

/// <summary>Objects and components waiting to be destroyed at the end of a frame, each no earlier than its due time.</summary>
internal sealed class DestroyQueue
{
    private readonly List<(object Target, double DueTime)> entries = [];

    public void Add(object target, double dueTime) => entries.Add((target, dueTime));

    /// <summary>Removes and returns the entries that are due, in the order they were added.</summary>
    public List<object> TakeDue(GameTime time)
    {
        var due = new List<object>();
        entries.RemoveAll(entry =>
        {
            if (!time.HasReached(entry.DueTime))
            {
                return false;
            }

            due.Add(entry.Target);
            return true;
        });
        return due;
    }

    public bool HasDue(GameTime time) => entries.Exists(e => time.HasReached(e.DueTime));
}
