using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Skirmish.Game.Content.Maps.Geometry;

namespace Skirmish.Game.Content.Maps.Validation;

/// <summary>
/// The solid spans under every cell of a grid seen from above, lowest first, with overlapping or touching
/// spans joined. Spans are numbered column after column; that number is a floor node of the walk grid.
/// </summary>
internal sealed class SpanColumns
{
    private const float Touching = 0.02f;

    private readonly int[] columnStart;
    private readonly int[] columnOfSpan;
    private readonly FloorSpan[] spans;

    public SpanColumns(IReadOnlyList<ConvexSolid> blocking, Vector2 origin, int width, int depth, float cellSize)
    {
        (List<int> sampleColumns, List<FloorSpan> samples) = Sample(blocking, origin, width, depth, cellSize);
        FloorSpan[] sorted = SortByColumn(CollectionsMarshal.AsSpan(sampleColumns), CollectionsMarshal.AsSpan(samples), width * depth, out columnStart);
        int count = MergeColumns(sorted, columnStart);
        spans = sorted[..count];
        columnOfSpan = new int[count];
        for (int column = 0; column + 1 < columnStart.Length; column++)
        {
            columnOfSpan.AsSpan(columnStart[column], columnStart[column + 1] - columnStart[column]).Fill(column);
        }
    }

    public int Count => spans.Length;

    public ref readonly FloorSpan this[int span] => ref spans[span];

    public int ColumnOf(int span) => columnOfSpan[span];

    /// <summary>The first span of the column; the column's spans run up to <see cref="End"/>.</summary>
    public int Start(int column) => columnStart[column];

    public int End(int column) => columnStart[column + 1];

    /// <summary>Bottom of the next span up the column, or +∞ over the top one.</summary>
    public float CeilingOf(int span) =>
        span + 1 < columnStart[columnOfSpan[span] + 1] ? spans[span + 1].Bottom : float.PositiveInfinity;

    /// <summary>Where each solid crosses the vertical line through each cell centre under its footprint.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static (List<int> Columns, List<FloorSpan> Spans) Sample(IReadOnlyList<ConvexSolid> blocking, Vector2 origin, int width, int depth, float cellSize)
    {
        var columns = new List<int>();
        var found = new List<FloorSpan>();
        foreach (ConvexSolid solid in blocking)
        {
            int x0 = Math.Max(0, (int)MathF.Floor((solid.Minimum.X - origin.X) / cellSize));
            int x1 = Math.Min(width - 1, (int)MathF.Floor((solid.Maximum.X - origin.X) / cellSize));
            int z0 = Math.Max(0, (int)MathF.Floor((solid.Minimum.Z - origin.Y) / cellSize));
            int z1 = Math.Min(depth - 1, (int)MathF.Floor((solid.Maximum.Z - origin.Y) / cellSize));
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    float wx = origin.X + (x + 0.5f) * cellSize, wz = origin.Y + (z + 0.5f) * cellSize;
                    if (solid.TryVerticalSpan(wx, wz, out float bottom, out float top, out Vector3 normal))
                    {
                        columns.Add(z * width + x);
                        found.Add(new FloorSpan(bottom, top, normal.Y));
                    }
                }
            }
        }
        return (columns, found);
    }

    /// <summary>Groups the samples by column (a counting sort), then orders each column's few by bottom.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static FloorSpan[] SortByColumn(ReadOnlySpan<int> columns, ReadOnlySpan<FloorSpan> samples, int columnCount, out int[] start)
    {
        start = new int[columnCount + 1];
        foreach (int column in columns)
        {
            start[column + 1]++;
        }
        for (int column = 0; column < columnCount; column++)
        {
            start[column + 1] += start[column];
        }
        int[] fill = start[..^1];
        var sorted = new FloorSpan[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            sorted[fill[columns[i]]++] = samples[i];
        }
        for (int column = 0; column < columnCount; column++)
        {
            SortByBottom(sorted.AsSpan(start[column], start[column + 1] - start[column]));
        }
        return sorted;
    }

    private static void SortByBottom(Span<FloorSpan> column)
    {
        for (int i = 1; i < column.Length; i++)
        {
            FloorSpan current = column[i];
            int j = i - 1;
            for (; j >= 0 && column[j].Bottom > current.Bottom; j--)
            {
                column[j + 1] = column[j];
            }
            column[j + 1] = current;
        }
    }

    /// <summary>Joins each column's spans in place, moving the column starts along; returns how many spans remain.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int MergeColumns(FloorSpan[] sorted, int[] start)
    {
        int written = 0;
        for (int column = 0; column + 1 < start.Length; column++)
        {
            int from = start[column], to = start[column + 1];
            start[column] = written;
            if (from == to)
            {
                continue;
            }
            // The merged top keeps the slope of the highest surface.
            FloorSpan current = sorted[from];
            for (int i = from + 1; i < to; i++)
            {
                FloorSpan next = sorted[i];
                if (next.Bottom <= current.Top + Touching)
                {
                    current = next.Top > current.Top ? current with { Top = next.Top, TopNormalY = next.TopNormalY } : current;
                }
                else
                {
                    sorted[written++] = current;
                    current = next;
                }
            }
            sorted[written++] = current;
        }
        start[^1] = written;
        return written;
    }
}

/// <summary>Where a column runs inside solid geometry; its top is a floor, sloped as the normal's Y says.</summary>
internal readonly record struct FloorSpan(float Bottom, float Top, float TopNormalY);
