namespace Skirmish.Game.Bots;

/// <summary>
/// Walking distance, in floor cells, from every floor of a map to the nearest of some goal floors; a bot
/// goes downhill on it. −1 marks floors from which no goal can be walked to.
/// </summary>
public sealed class RouteField
{
    private readonly int[] distances;
    private readonly RouteGraph graph;

    internal RouteField(RouteGraph graph, int[] distances)
    {
        this.graph = graph;
        this.distances = distances;
    }

    public int DistanceFrom(int node) => node >= 0 && node < distances.Length ? distances[node] : -1;

    public bool Reaches(int node) => DistanceFrom(node) >= 0;

    /// <summary>
    /// The floor <paramref name="cells"/> steps further along the way from <paramref name="node"/> (fewer if a
    /// goal comes first); the node itself when it is a goal or cannot reach one.
    /// </summary>
    public int Ahead(int node, int cells)
    {
        int current = node;
        for (int i = 0; i < cells && DistanceFrom(current) > 0; i++)
        {
            int best = current;
            foreach (int next in graph.Grid.StepsFrom(current))
            {
                if (distances[next] >= 0 && distances[next] < distances[best])
                {
                    best = next;
                }
            }
            if (best == current)
            {
                break;
            }
            current = best;
        }
        return current;
    }
}
