using System.Numerics;
using System.Runtime.CompilerServices;
using Skirmish.Game.Content.Maps.Geometry;

namespace Skirmish.Game.Content.Maps.Validation;

/// <summary>
/// The solid spans under every cell of a grid seen from above, lowest first, with overlapping or touching
/// spans joined. Spans are numbered column after column; that number is a floor node of the walk grid.
/// Hot loops are compiled optimised on their first call, as in <see cref="WalkGrid"/>.
/// </summary>
internal sealed class SpanColumns
{
    private const float Touching = 0.02f;

    /// <summary>Rows per band; bands of rows are built side by side.</summary>
    private const int BandRows = 16;

    private readonly int[] columnStart;
    private readonly int[] columnOfSpan;
    private readonly FloorSpan[] spans;

    public SpanColumns(IReadOnlyList<ConvexSolid> blocking, Vector2 origin, int width, int depth, float cellSize)
    {
        ArgumentNullException.ThrowIfNull(blocking);
        var cells = new CellLayout(origin, width, cellSize);
        var bands = new Band[(depth + BandRows - 1) / BandRows];
        Parallel.For(0, bands.Length, band =>
            bands[band] = BuildBand(blocking, cells, band * BandRows, Math.Min(depth, (band + 1) * BandRows)));

        columnStart = new int[width * depth + 1];
        var bandOffset = new int[bands.Length + 1];
        for (int band = 0; band < bands.Length; band++)
        {
            bandOffset[band + 1] = bandOffset[band] + bands[band].Count;
        }
        spans = new FloorSpan[bandOffset[^1]];
        columnOfSpan = new int[spans.Length];
        Parallel.For(0, bands.Length, band => Place(bands[band], band * BandRows * width, bandOffset[band]));
        columnStart[^1] = spans.Length;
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Place(Band band, int firstColumn, int offset)
    {
        Array.Copy(band.Spans, 0, spans, offset, band.Count);
        for (int column = 0; column < band.Starts.Length - 1; column++)
        {
            int from = band.Starts[column], to = band.Starts[column + 1];
            columnStart[firstColumn + column] = offset + from;
            columnOfSpan.AsSpan(offset + from, to - from).Fill(firstColumn + column);
        }
    }

    /// <summary>The joined spans of the rows <paramref name="firstRow"/> up to <paramref name="endRow"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Band BuildBand(IReadOnlyList<ConvexSolid> blocking, CellLayout cells, int firstRow, int endRow)
    {
        int columnCount = (endRow - firstRow) * cells.Width;
        var columns = new List<int>();
        var found = new List<FloorSpan>();
        // Solids in file order, so each column's samples keep that order through the sort below.
        foreach (ConvexSolid solid in blocking)
        {
            int x0 = Math.Max(0, cells.XOf(solid.Minimum.X)), x1 = Math.Min(cells.Width - 1, cells.XOf(solid.Maximum.X));
            int z0 = Math.Max(firstRow, cells.ZOf(solid.Minimum.Z)), z1 = Math.Min(endRow - 1, cells.ZOf(solid.Maximum.Z));
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    if (solid.TryVerticalSpan(cells.CentreX(x), cells.CentreZ(z), out float bottom, out float top, out Vector3 normal))
                    {
                        columns.Add((z - firstRow) * cells.Width + x);
                        found.Add(new FloorSpan(bottom, top, normal.Y));
                    }
                }
            }
        }

        // A counting sort groups the samples by column; each column's few are then ordered by bottom.
        var starts = new int[columnCount + 1];
        foreach (int column in columns)
        {
            starts[column + 1]++;
        }
        for (int column = 0; column < columnCount; column++)
        {
            starts[column + 1] += starts[column];
        }
        int[] fill = starts[..^1];
        var sorted = new FloorSpan[found.Count];
        for (int i = 0; i < found.Count; i++)
        {
            sorted[fill[columns[i]]++] = found[i];
        }
        for (int column = 0; column < columnCount; column++)
        {
            SortByBottom(sorted.AsSpan(starts[column], starts[column + 1] - starts[column]));
        }
        return new Band(sorted, starts, MergeColumns(sorted, starts));
    }

    /// <summary>A stable insertion sort: columns hold only a handful of spans.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
    private static int MergeColumns(FloorSpan[] sorted, int[] starts)
    {
        int written = 0;
        for (int column = 0; column + 1 < starts.Length; column++)
        {
            int from = starts[column], to = starts[column + 1];
            starts[column] = written;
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
        starts[^1] = written;
        return written;
    }

    /// <summary>One band's joined spans (the first <see cref="Count"/>) and where each of its columns starts.</summary>
    private sealed record Band(FloorSpan[] Spans, int[] Starts, int Count);

    /// <summary>Where the cells lie: cell (x, z) spans origin + [x, x + 1) × [z, z + 1) cell sizes.</summary>
    private readonly record struct CellLayout(Vector2 Origin, int Width, float CellSize)
    {
        public int XOf(float x) => (int)MathF.Floor((x - Origin.X) / CellSize);

        public int ZOf(float z) => (int)MathF.Floor((z - Origin.Y) / CellSize);

        public float CentreX(int x) => Origin.X + (x + 0.5f) * CellSize;

        public float CentreZ(int z) => Origin.Y + (z + 0.5f) * CellSize;
    }
}

/// <summary>Where a column runs inside solid geometry; its top is a floor, sloped as the normal's Y says.</summary>
internal readonly record struct FloorSpan(float Bottom, float Top, float TopNormalY);
