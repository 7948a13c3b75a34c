using System.Numerics;

namespace Skirmish.Platform.Gui.Layout;

/// <summary>What a group measured last frame: the base for this frame's flexible and expanding shares.</summary>
internal readonly record struct GroupMeasure(float FixedTotal, int FlexibleCount, int ExpandCount, Vector2 Size);

/// <summary>
/// A vertical or horizontal run of items being placed one after another. The engine keeps one per nesting
/// level and starts it afresh with <see cref="Begin"/> for every group, so laying out allocates nothing.
/// </summary>
internal sealed class LayoutGroup
{
    public int Key { get; private set; }
    public bool Vertical { get; private set; }
    public Rect Rect { get; set; }
    public RectOffset Padding { get; private set; }
    public GroupMeasure Previous { get; private set; }

    /// <summary>How the group itself sits in its parent; null for a root (area, window, scroll view).</summary>
    public Placement? InParent { get; private set; }

    public float Cursor { get; set; }
    public float PendingMargin { get; set; }
    public bool AtStart { get; set; }

    public float FixedTotal { get; set; }
    public float CrossMax { get; set; }
    public int FlexibleCount { get; set; }
    public int ExpandCount { get; set; }

    public LayoutGroup Begin(int key, bool vertical, Rect rect, RectOffset padding, GroupMeasure previous, Placement? inParent)
    {
        Key = key;
        Vertical = vertical;
        Rect = rect;
        Padding = padding;
        Previous = previous;
        InParent = inParent;
        PendingMargin = FixedTotal = CrossMax = 0f;
        FlexibleCount = ExpandCount = 0;
        AtStart = true;
        Cursor = vertical ? Content.Y : Content.X;
        return this;
    }

    public Rect Content => Padding.Shrink(Rect);

    private float ContentLength => Vertical ? Content.Height : Content.Width;

    private float Leftover => MathF.Max(0f, ContentLength - Previous.FixedTotal);

    /// <summary>Size of each flexible space: last frame's leftover split between them.</summary>
    public float FlexibleShare => Previous.FlexibleCount > 0 ? Leftover / Previous.FlexibleCount : 0f;

    /// <summary>Extra size of each expanding item when there is no flexible space to take the leftover.</summary>
    public float ExpandShare => Previous.FlexibleCount == 0 && Previous.ExpandCount > 0 ? Leftover / Previous.ExpandCount : 0f;

    public Vector2 NaturalSize
    {
        get
        {
            float along = FixedTotal + PendingMargin + (Vertical ? Padding.Vertical : Padding.Horizontal);
            float cross = CrossMax + (Vertical ? Padding.Horizontal : Padding.Vertical);
            return Vertical ? new Vector2(cross, along) : new Vector2(along, cross);
        }
    }
}

/// <summary>Where an item went in its group and what it adds to the group's measure.</summary>
internal readonly record struct Placement(Rect Rect, float Gap, RectOffset Margin, LayoutOptions Options, Vector2 Natural);
