using Skirmish.Platform.Timing;

namespace Skirmish.Net.Server;

/// <summary>Counts every dropped message and logs them, at most one line per second so a flood cannot flood the log.</summary>
internal sealed class DropLog(IServerLog log, ServerStats stats, IClock clock)
{
    private readonly Dictionary<DropReason, int> _unlogged = [];
    private double _lastLine = double.NegativeInfinity;

    public void Drop(Session session, DropReason reason)
    {
        stats.CountDrop(reason);
        _unlogged[reason] = _unlogged.GetValueOrDefault(reason) + 1;
        var now = clock.Now;
        if (now - _lastLine < 1)
        {
            return;
        }

        _lastLine = now;
        var summary = string.Join(", ", _unlogged.Select(pair => $"{pair.Key} x{pair.Value}"));
        _unlogged.Clear();
        log.Info($"dropped messages (last from peer {session.PeerId} '{session.Name}'): {summary}");
    }
}
