using Skirmish.Game.Content.Maps.Validation;

namespace Skirmish.Game.Bots;

/// <summary>
/// The walk grid with its steps also indexed backwards, so the distance to a goal is one breadth-first pass
/// from the goal. Read-only once built; every bot on the map shares it.
/// </summary>
public sealed class RouteGraph
{
    // Floors that step into floor n are cameFrom[firstFrom[n] .. firstFrom[n + 1]).
    private readonly int[] firstFrom;
    private readonly int[] cameFrom;

    public RouteGraph(WalkGrid grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        Grid = grid;
        int count = grid.NodeCount;
        firstFrom = new int[count + 1];
        for (int node = 0; node < count; node++)
        {
            if (grid.IsStandable(node))
            {
                foreach (int next in grid.StepsFrom(node))
                {
                    firstFrom[next + 1]++;
                }
            }
        }
        for (int node = 0; node < count; node++)
        {
            firstFrom[node + 1] += firstFrom[node];
        }
        cameFrom = new int[firstFrom[count]];
        int[] filled = firstFrom[..count];
        for (int node = 0; node < count; node++)
        {
            if (grid.IsStandable(node))
            {
                foreach (int next in grid.StepsFrom(node))
                {
                    cameFrom[filled[next]++] = node;
                }
            }
        }
    }

    public WalkGrid Grid { get; }

    /// <summary>Walking distances to the nearest of the goals (floors that are not standable are ignored).</summary>
    public RouteField FieldTo(IEnumerable<int> goals)
    {
        ArgumentNullException.ThrowIfNull(goals);
        var distances = new int[Grid.NodeCount];
        Array.Fill(distances, -1);
        var queue = new int[Grid.NodeCount];
        int queued = 0;
        foreach (int goal in goals)
        {
            if (goal >= 0 && goal < distances.Length && Grid.IsStandable(goal) && distances[goal] < 0)
            {
                distances[goal] = 0;
                queue[queued++] = goal;
            }
        }
        for (int head = 0; head < queued; head++)
        {
            int node = queue[head];
            for (int i = firstFrom[node]; i < firstFrom[node + 1]; i++)
            {
                int previous = cameFrom[i];
                if (distances[previous] < 0)
                {
                    distances[previous] = distances[node] + 1;
                    queue[queued++] = previous;
                }
            }
        }
        return new RouteField(this, distances);
    }
}
