using System.Numerics;

namespace Skirmish.Platform.Gui.Layout;

/// <summary>What a group measured last frame: the base for this frame's flexible and expanding shares.</summary>
internal readonly record struct GroupMeasure(float FixedTotal, int FlexibleCount, int ExpandCount, Vector2 Size);

/// <summary>A vertical or horizontal run of items being placed one after another.</summary>
internal sealed class LayoutGroup
{
    public required int Key { get; init; }
    public required bool Vertical { get; init; }
    public required Rect Rect { get; set; }
    public required RectOffset Padding { get; init; }
    public required GroupMeasure Previous { get; init; }

    /// <summary>How the group itself sits in its parent; null for a root (area, window, scroll view).</summary>
    public Placement? InParent { get; init; }

    public float Cursor { get; set; }
    public float PendingMargin { get; set; }
    public bool AtStart { get; set; } = true;

    public float FixedTotal { get; set; }
    public float CrossMax { get; set; }
    public int FlexibleCount { get; set; }
    public int ExpandCount { get; set; }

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
