using System.Collections;
using System.Numerics;
using Skirmish.Game.Content.Maps.Geometry;

namespace Skirmish.Game.Content.Maps.Validation;

/// <summary>
/// The map seen as columns of solid spans on a fine grid. The top of each span is a floor; a floor is
/// standable when the capsule fits on it, and floors connect to neighbouring ones the avatar can walk,
/// step or drop to. Ladders join every floor around them.
/// </summary>
public sealed class WalkGrid
{
    public const float CellSize = 0.25f;

    private const float Touching = 0.02f;

    private static readonly (int X, int Z)[] Directions = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    private readonly WalkerProfile walker;
    private readonly int width, depth;
    private readonly Vector2 origin;
    private readonly int[] columnStart;
    private readonly Span[] spans;
    private readonly int[] columnOfNode;
    private readonly bool[] standable;
    private readonly (int X, int Z, float Lift)[] capsuleCells;
    private readonly List<int[]> links = [];
    private readonly Dictionary<int, List<int>> linksOfNode = [];

    public WalkGrid(IReadOnlyList<ConvexSolid> blocking, WalkerProfile walker, float margin = 2f)
    {
        ArgumentNullException.ThrowIfNull(blocking);
        this.walker = walker;
        Vector3 min = blocking.Count == 0 ? Vector3.Zero : blocking.Aggregate(new Vector3(float.MaxValue), (m, s) => Vector3.Min(m, s.Minimum));
        Vector3 max = blocking.Count == 0 ? Vector3.Zero : blocking.Aggregate(new Vector3(float.MinValue), (m, s) => Vector3.Max(m, s.Maximum));
        origin = new Vector2(min.X - margin, min.Z - margin);
        width = (int)MathF.Ceiling((max.X - min.X + 2 * margin) / CellSize) + 1;
        depth = (int)MathF.Ceiling((max.Z - min.Z + 2 * margin) / CellSize) + 1;
        (columnStart, spans) = BuildColumns(blocking);
        columnOfNode = new int[spans.Length];
        for (int column = 0; column + 1 < columnStart.Length; column++)
        {
            for (int node = columnStart[column]; node < columnStart[column + 1]; node++)
            {
                columnOfNode[node] = column;
            }
        }
        capsuleCells = CapsuleCells(walker.Radius);
        standable = new bool[spans.Length];
        for (int node = 0; node < spans.Length; node++)
        {
            standable[node] = Standable(node);
        }
    }

    public int NodeCount => spans.Length;

    public Vector2 Origin => origin;

    public bool IsStandable(int node) => standable[node];

    /// <summary>The middle of a floor cell, at floor height.</summary>
    public Vector3 PositionOf(int node)
    {
        int column = ColumnOf(node);
        return new Vector3(origin.X + (column % width + 0.5f) * CellSize, spans[node].Top, origin.Y + (column / width + 0.5f) * CellSize);
    }

    /// <summary>The highest floor in the point's column lying between <paramref name="below"/> under and <paramref name="above"/> over it, or −1.</summary>
    public int FloorUnder(Vector3 point, float below, float above = 0.05f)
    {
        if (!TryColumn(point.X, point.Z, out int column))
        {
            return -1;
        }
        for (int node = columnStart[column + 1] - 1; node >= columnStart[column]; node--)
        {
            float top = spans[node].Top;
            if (top <= point.Y + above && top >= point.Y - below)
            {
                return node;
            }
        }
        return -1;
    }

    /// <summary>Every standable floor within the box (seen from above) whose standing point passes the test.</summary>
    public IEnumerable<int> StandableNodesWhere(Vector3 minimum, Vector3 maximum, Func<Vector3, bool> test)
    {
        int x0 = Math.Max(0, (int)MathF.Floor((minimum.X - origin.X) / CellSize));
        int x1 = Math.Min(width - 1, (int)MathF.Floor((maximum.X - origin.X) / CellSize));
        int z0 = Math.Max(0, (int)MathF.Floor((minimum.Z - origin.Y) / CellSize));
        int z1 = Math.Min(depth - 1, (int)MathF.Floor((maximum.Z - origin.Y) / CellSize));
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int column = z * width + x;
                for (int node = columnStart[column]; node < columnStart[column + 1]; node++)
                {
                    if (standable[node] && test(PositionOf(node)))
                    {
                        yield return node;
                    }
                }
            }
        }
    }

    /// <summary>Makes the given floors reach each other directly (a ladder); returns the link's number.</summary>
    public int Link(IEnumerable<int> nodes)
    {
        int[] members = nodes.Distinct().ToArray();
        int link = links.Count;
        links.Add(members);
        foreach (int node in members)
        {
            if (!linksOfNode.TryGetValue(node, out List<int>? links))
            {
                linksOfNode[node] = links = [];
            }
            links.Add(link);
        }
        return link;
    }

    public IReadOnlyList<int> LinkMembers(int link) => links[link];

    /// <summary>Floors reachable from the starts by walking, stepping, dropping without harm and climbing links.</summary>
    public BitArray Flood(IEnumerable<int> starts)
    {
        var reached = new BitArray(spans.Length);
        var usedLinks = new BitArray(links.Count);
        var queue = new Queue<int>();
        foreach (int start in starts)
        {
            if (start >= 0 && standable[start] && !reached[start])
            {
                reached[start] = true;
                queue.Enqueue(start);
            }
        }
        Span<int> next = stackalloc int[Directions.Length];
        while (queue.Count > 0)
        {
            int node = queue.Dequeue();
            int count = Neighbours(node, next);
            for (int i = 0; i < count; i++)
            {
                if (!reached[next[i]])
                {
                    reached[next[i]] = true;
                    queue.Enqueue(next[i]);
                }
            }
            if (linksOfNode.TryGetValue(node, out List<int>? links))
            {
                foreach (int link in links.Where(l => !usedLinks[l]))
                {
                    usedLinks[link] = true;
                    foreach (int member in this.links[link].Where(m => standable[m] && !reached[m]))
                    {
                        reached[member] = true;
                        queue.Enqueue(member);
                    }
                }
            }
        }
        return reached;
    }

    /// <summary>Writes the floors one step from the node into <paramref name="found"/>; returns how many.</summary>
    private int Neighbours(int node, Span<int> found)
    {
        int column = ColumnOf(node);
        int x = column % width, z = column / width;
        float height = spans[node].Top;
        int count = 0;
        foreach ((int dx, int dz) in Directions)
        {
            int nx = x + dx, nz = z + dz;
            if (nx < 0 || nz < 0 || nx >= width || nz >= depth)
            {
                continue;
            }
            // A slope sampled a cell further on rises by its gradient too, on top of any step at its foot.
            int landing = HighestFloorAtMost(nz * width + nx, height + walker.StepHeight + CellSize * MaximumGradient);
            if (landing < 0 || !standable[landing]
                || spans[landing].Top - height > walker.StepHeight + CellSize * Gradient(spans[landing].TopNormalY))
            {
                continue;
            }
            float drop = height - spans[landing].Top;
            if (drop <= walker.SafeDrop && CeilingOf(landing) >= MathF.Max(height, spans[landing].Top) + walker.Height)
            {
                found[count++] = landing;
            }
        }
        return count;
    }

    private float MaximumGradient => MathF.Tan(float.DegreesToRadians(walker.SlopeLimitDegrees));

    private static float Gradient(float normalY) => MathF.Sqrt(MathF.Max(0f, 1f - normalY * normalY)) / MathF.Max(normalY, 1e-3f);

    private bool Standable(int node)
    {
        Span span = spans[node];
        if (span.TopNormalY < MathF.Cos(float.DegreesToRadians(walker.SlopeLimitDegrees)))
        {
            return false;
        }
        float head = span.Top + walker.Height;
        int column = ColumnOf(node);
        int x = column % width, z = column / width;
        foreach ((int dx, int dz, float lift) in capsuleCells)
        {
            int nx = x + dx, nz = z + dz;
            if (nx < 0 || nz < 0 || nx >= width || nz >= depth)
            {
                return false;
            }
            // The capsule's round foot clears low things off its axis; it steps over anything lower still.
            float feet = span.Top + lift + walker.StepHeight;
            int other = nz * width + nx;
            for (int i = columnStart[other]; i < columnStart[other + 1]; i++)
            {
                if (spans[i].Bottom < head && spans[i].Top > feet)
                {
                    return false;
                }
            }
        }
        return CeilingOf(node) >= head;
    }

    private int HighestFloorAtMost(int column, float height)
    {
        for (int node = columnStart[column + 1] - 1; node >= columnStart[column]; node--)
        {
            if (spans[node].Top <= height)
            {
                return node;
            }
        }
        return -1;
    }

    private float CeilingOf(int node) =>
        node + 1 < columnStart[ColumnOf(node) + 1] ? spans[node + 1].Bottom : float.PositiveInfinity;

    private int ColumnOf(int node) => columnOfNode[node];

    private bool TryColumn(float x, float z, out int column)
    {
        int cx = (int)MathF.Floor((x - origin.X) / CellSize), cz = (int)MathF.Floor((z - origin.Y) / CellSize);
        column = cz * width + cx;
        return cx >= 0 && cz >= 0 && cx < width && cz < depth;
    }

    private (int[] Starts, Span[] Spans) BuildColumns(IReadOnlyList<ConvexSolid> blocking)
    {
        var found = new List<(int Column, Span Span)>();
        foreach (ConvexSolid solid in blocking)
        {
            int x0 = Math.Max(0, (int)MathF.Floor((solid.Minimum.X - origin.X) / CellSize));
            int x1 = Math.Min(width - 1, (int)MathF.Floor((solid.Maximum.X - origin.X) / CellSize));
            int z0 = Math.Max(0, (int)MathF.Floor((solid.Minimum.Z - origin.Y) / CellSize));
            int z1 = Math.Min(depth - 1, (int)MathF.Floor((solid.Maximum.Z - origin.Y) / CellSize));
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    float wx = origin.X + (x + 0.5f) * CellSize, wz = origin.Y + (z + 0.5f) * CellSize;
                    if (solid.TryVerticalSpan(wx, wz, out float bottom, out float top, out Vector3 normal))
                    {
                        found.Add((z * width + x, new Span(bottom, top, normal.Y)));
                    }
                }
            }
        }
        found.Sort((a, b) => a.Column != b.Column ? a.Column.CompareTo(b.Column) : a.Span.Bottom.CompareTo(b.Span.Bottom));

        int columns = width * depth;
        var starts = new int[columns + 1];
        var spans = new List<Span>(found.Count);
        int next = 0;
        for (int column = 0; column < columns; column++)
        {
            starts[column] = spans.Count;
            int end = next;
            while (end < found.Count && found[end].Column == column)
            {
                end++;
            }
            if (end > next)
            {
                Merge(found, next, end, spans);
            }
            next = end;
        }
        starts[columns] = spans.Count;
        return (starts, spans.ToArray());
    }

    /// <summary>Joins a column's overlapping or touching spans (sorted by bottom); the merged top keeps the slope of the highest surface.</summary>
    private static void Merge(List<(int Column, Span Span)> column, int start, int end, List<Span> output)
    {
        Span current = column[start].Span;
        for (int i = start + 1; i < end; i++)
        {
            Span next = column[i].Span;
            if (next.Bottom <= current.Top + Touching)
            {
                current = next.Top > current.Top ? current with { Top = next.Top, TopNormalY = next.TopNormalY } : current;
            }
            else
            {
                output.Add(current);
                current = next;
            }
        }
        output.Add(current);
    }

    /// <summary>Cells under the capsule, with how high its rounded bottom is above the floor over each.</summary>
    private static (int X, int Z, float Lift)[] CapsuleCells(float radius)
    {
        int reach = (int)MathF.Ceiling(radius / CellSize);
        var cells = new List<(int, int, float)>();
        for (int dz = -reach; dz <= reach; dz++)
        {
            for (int dx = -reach; dx <= reach; dx++)
            {
                float offset = MathF.Sqrt(dx * dx + dz * dz) * CellSize;
                if (offset < radius)
                {
                    cells.Add((dx, dz, radius - MathF.Sqrt(radius * radius - offset * offset)));
                }
            }
        }
        return cells.ToArray();
    }

    private readonly record struct Span(float Bottom, float Top, float TopNormalY);
}
