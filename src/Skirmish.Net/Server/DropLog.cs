using Skirmish.Platform.Timing;

namespace Skirmish.Net.Server;

/// <summary>Counts every dropped message and logs them, at most one line per second so a flood cannot flood the log.</summary>
internal sealed class DropLog(IServerLog log, ServerStats stats, IClock clock)
{
    private readonly Dictionary<DropReason, int> unlogged = [];
    private double lastLine = double.NegativeInfinity;

    public void Drop(Session session, DropReason reason, string? why = null)
    {
        stats.CountDrop(reason);
        unlogged[reason] = unlogged.GetValueOrDefault(reason) + 1;
        var now = clock.Now;
        if (now - lastLine < 1)
        {
            return;
        }

        lastLine = now;
        var summary = string.Join(", ", unlogged.Select(pair => $"{pair.Key} x{pair.Value}"));
        unlogged.Clear();
        var cause = why is null ? string.Empty : $" ({why})";
        log.Info($"dropped messages (last from peer {session.PeerId} '{session.Name}'{cause}): {summary}");
    }
}
