using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
using Skirmish.Game.Content.Maps.Geometry;

namespace Skirmish.Game.Content.Maps.Validation;

/// <summary>
/// The map seen as columns of solid spans on a fine grid. The top of each span is a floor; a floor is
/// standable when the capsule fits on it, and floors connect to neighbouring ones the avatar can walk,
/// step or drop to. Ladders join every floor around them.
/// </summary>
/// <remarks>
/// Built once per map at start-up over some 10⁵ floors, so its loops are compiled optimised on their first
/// call instead of running unoptimised until tiered compilation catches up.
/// </remarks>
public sealed class WalkGrid
{
    public const float CellSize = 0.25f;

    /// <summary>Columns the grid takes at most: a square of 1024 units, sixty times the largest map's floor, in
    /// some hundreds of megabytes.</summary>
    public const long MaxColumns = 4096L * 4096;

    /// <summary>Floors per share of the work when they are checked side by side.</summary>
    private const int NodesPerShare = 8192;

    private static readonly (int X, int Z)[] Directions = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    private readonly WalkerProfile walker;
    private readonly int width, depth;
    private readonly Vector2 origin;
    private readonly SpanColumns spans;
    private readonly bool[] standable;
    private readonly (int X, int Z, float Lift)[] capsuleCells;
    // Steps out of each standable floor, worked out once for every flood: node n has stepCount[n] of
    // them, from steps[n * Directions.Length] on.
    private readonly byte[] stepCount;
    private readonly int[] steps;
    private readonly List<int[]> links = [];
    private readonly Dictionary<int, List<int>> linksOfNode = [];
    private readonly bool[] linked;

    public WalkGrid(IReadOnlyList<ConvexSolid> blocking, WalkerProfile walker, float margin = 2f)
    {
        ArgumentNullException.ThrowIfNull(blocking);
        ArgumentNullException.ThrowIfNull(walker);
        this.walker = walker;
        Vector3 min = blocking.Count == 0 ? Vector3.Zero : blocking.Aggregate(new Vector3(float.MaxValue), (m, s) => Vector3.Min(m, s.Minimum));
        Vector3 max = blocking.Count == 0 ? Vector3.Zero : blocking.Aggregate(new Vector3(float.MinValue), (m, s) => Vector3.Max(m, s.Maximum));
        origin = new Vector2(min.X - margin, min.Z - margin);
        double columnsX = Math.Ceiling(((double)max.X - min.X + 2 * margin) / CellSize) + 1;
        double columnsZ = Math.Ceiling(((double)max.Z - min.Z + 2 * margin) / CellSize) + 1;
        if (!(columnsX * columnsZ <= MaxColumns))
        {
            throw new MapAreaException(
                $"the solid objects cover {max.X - min.X:0.#} by {max.Z - min.Z:0.#} units; the walk check covers at most {MathF.Sqrt(MaxColumns) * CellSize:0} by {MathF.Sqrt(MaxColumns) * CellSize:0}");
        }

        width = (int)columnsX;
        depth = (int)columnsZ;
        spans = new SpanColumns(blocking, origin, width, depth, CellSize);
        capsuleCells = CapsuleCells(walker.BodyRadius);
        standable = new bool[spans.Count];
        stepCount = new byte[spans.Count];
        steps = new int[spans.Count * Directions.Length];
        ForEachShare(FindStandable);
        ForEachShare(FindSteps);
        linked = new bool[spans.Count];
    }

    public int NodeCount => spans.Count;

    public Vector2 Origin => origin;

    public bool IsStandable(int node) => standable[node];

    /// <summary>The middle of a floor cell, at floor height.</summary>
    public Vector3 PositionOf(int node)
    {
        int column = spans.ColumnOf(node);
        return new Vector3(origin.X + (column % width + 0.5f) * CellSize, spans[node].Top, origin.Y + (column / width + 0.5f) * CellSize);
    }

    /// <summary>The floors one walk, step or safe drop away from a standable floor (ladder links aside).</summary>
    public ReadOnlySpan<int> StepsFrom(int node) => steps.AsSpan(node * Directions.Length, stepCount[node]);

    /// <summary>The highest floor in the point's column lying between <paramref name="below"/> under and <paramref name="above"/> over it, or −1.</summary>
    public int FloorUnder(Vector3 point, float below, float above = 0.05f)
    {
        if (!TryColumn(point.X, point.Z, out int column))
        {
            return -1;
        }
        for (int node = spans.End(column) - 1; node >= spans.Start(column); node--)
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
                for (int node = spans.Start(column); node < spans.End(column); node++)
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
            linked[node] = true;
        }
        return link;
    }

    public IReadOnlyList<int> LinkMembers(int link) => links[link];

    /// <summary>Floors reachable from the starts by walking, stepping, dropping without harm and climbing links.</summary>
    public BitArray Flood(IEnumerable<int> starts)
    {
        ArgumentNullException.ThrowIfNull(starts);
        var reached = new bool[spans.Count];
        // Each floor joins the queue at most once, so the queue never outgrows the grid.
        var queue = new int[spans.Count];
        int queued = 0;
        foreach (int start in starts)
        {
            if (start >= 0 && standable[start] && !reached[start])
            {
                reached[start] = true;
                queue[queued++] = start;
            }
        }
        Spread(reached, queue, queued);
        return new BitArray(reached);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Spread(bool[] reached, int[] queue, int queued)
    {
        var usedLinks = new bool[links.Count];
        for (int head = 0; head < queued; head++)
        {
            int node = queue[head];
            foreach (int next in steps.AsSpan(node * Directions.Length, stepCount[node]))
            {
                if (!reached[next])
                {
                    reached[next] = true;
                    queue[queued++] = next;
                }
            }
            if (!linked[node])
            {
                continue;
            }
            foreach (int link in linksOfNode[node])
            {
                if (usedLinks[link])
                {
                    continue;
                }
                usedLinks[link] = true;
                foreach (int member in links[link])
                {
                    if (standable[member] && !reached[member])
                    {
                        reached[member] = true;
                        queue[queued++] = member;
                    }
                }
            }
        }
    }

    private void ForEachShare(Action<int, int> work)
    {
        if (spans.Count > 0)
        {
            Parallel.ForEach(Partitioner.Create(0, spans.Count, NodesPerShare), share => work(share.Item1, share.Item2));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FindStandable(int from, int to)
    {
        float flattest = MathF.Cos(float.DegreesToRadians(walker.SlopeLimitDegrees));
        for (int node = from; node < to; node++)
        {
            standable[node] = spans[node].TopNormalY >= flattest && Fits(node);
        }
    }

    /// <summary>Whether the standing capsule on the node's floor meets nothing and has head room.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Fits(int node)
    {
        ref readonly FloorSpan span = ref spans[node];
        float head = span.Top + walker.Height;
        if (spans.CeilingOf(node) < head)
        {
            return false;
        }
        int column = spans.ColumnOf(node);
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
            for (int i = spans.Start(other); i < spans.End(other); i++)
            {
                if (spans[i].Bottom < head && spans[i].Top > feet)
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>Needs <see cref="standable"/> complete: steps only land on standable floors.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FindSteps(int from, int to)
    {
        float maximumGradient = MathF.Tan(float.DegreesToRadians(walker.SlopeLimitDegrees));
        for (int node = from; node < to; node++)
        {
            if (standable[node])
            {
                stepCount[node] = (byte)AddSteps(node, maximumGradient, steps.AsSpan(node * Directions.Length, Directions.Length));
            }
        }
    }

    /// <summary>Writes the floors one step from the node (walked, stepped or dropped to, with head room on the way); returns how many.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int AddSteps(int node, float maximumGradient, Span<int> found)
    {
        int count = 0;
        int column = spans.ColumnOf(node);
        int x = column % width, z = column / width;
        float height = spans[node].Top;
        foreach ((int dx, int dz) in Directions)
        {
            int nx = x + dx, nz = z + dz;
            if (nx < 0 || nz < 0 || nx >= width || nz >= depth)
            {
                continue;
            }
            // A slope sampled a cell further on rises by its gradient too, on top of any step at its foot.
            int landing = HighestFloorAtMost(nz * width + nx, height + walker.StepHeight + CellSize * maximumGradient);
            if (landing < 0 || !standable[landing]
                || spans[landing].Top - height > walker.StepHeight + CellSize * Gradient(spans[landing].TopNormalY))
            {
                continue;
            }
            float drop = height - spans[landing].Top;
            if (drop <= walker.SafeDrop && spans.CeilingOf(landing) >= MathF.Max(height, spans[landing].Top) + walker.Height)
            {
                found[count++] = landing;
            }
        }
        return count;
    }

    private static float Gradient(float normalY) => MathF.Sqrt(MathF.Max(0f, 1f - normalY * normalY)) / MathF.Max(normalY, 1e-3f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int HighestFloorAtMost(int column, float height)
    {
        for (int node = spans.End(column) - 1; node >= spans.Start(column); node--)
        {
            if (spans[node].Top <= height)
            {
                return node;
            }
        }
        return -1;
    }

    private bool TryColumn(float x, float z, out int column)
    {
        int cx = (int)MathF.Floor((x - origin.X) / CellSize), cz = (int)MathF.Floor((z - origin.Y) / CellSize);
        column = cz * width + cx;
        return cx >= 0 && cz >= 0 && cx < width && cz < depth;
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
}
