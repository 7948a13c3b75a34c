using System.Numerics;

namespace Skirmish.Platform.Gui.Layout;

/// <summary>
/// Automatic layout in one pass. Items are placed the moment they are declared; what cannot be known yet
/// (the room left for flexible spaces and expanding items, the size of a group whose size follows its
/// content) is taken from the previous frame's measure of the same group, so a stable layout is exact
/// from its second frame on. Backgrounds of groups are patched once the group has ended.
/// </summary>
internal sealed class LayoutEngine
{
    private readonly Stack<LayoutGroup> groups = new();
    private readonly List<LayoutGroup> levels = [];
    private Dictionary<int, GroupMeasure> previous = [];
    private Dictionary<int, GroupMeasure> current = [];

    public Rect LastRect { get; private set; }

    private LayoutGroup Group => groups.Count > 0
        ? groups.Peek()
        : throw new InvalidOperationException("Automatic layout is used outside of a window, area or scroll view.");

    public void BeginFrame()
    {
        (previous, current) = (current, previous);
        current.Clear();
        groups.Clear();
    }

    public Vector2 PreviousSize(int key) => previous.GetValueOrDefault(key).Size;

    /// <summary>Starts a root group; returns the mark to pass to <see cref="PopRoot"/>.</summary>
    public int PushRoot(int key, Rect rect, RectOffset padding)
    {
        int mark = groups.Count;
        groups.Push(NextLevel().Begin(key, vertical: true, rect, padding, previous.GetValueOrDefault(key), inParent: null));
        return mark;
    }

    /// <summary>
    /// Ends a root group and returns its natural (content-driven) size. Groups left open inside it (by a
    /// missing end call or an exception) are dropped with it.
    /// </summary>
    public Vector2 PopRoot(int mark)
    {
        while (groups.Count > mark + 1)
        {
            groups.Pop();
        }
        var group = groups.Pop();
        var natural = group.NaturalSize;
        Remember(group, natural);
        return natural;
    }

    public Rect Place(Vector2 natural, RectOffset margin, LayoutOptions options, Func<float, float>? heightForWidth = null)
    {
        var placement = Resolve(Group, natural, margin, options, heightForWidth);
        Advance(Group, placement, placement.Rect.Size);
        LastRect = placement.Rect;
        return placement.Rect;
    }

    public void Space(float pixels)
    {
        var group = Group;
        group.Cursor += group.PendingMargin + pixels;
        group.FixedTotal += group.PendingMargin + pixels;
        group.PendingMargin = 0f;
        group.AtStart = true;
    }

    public void FlexibleSpace()
    {
        var group = Group;
        group.Cursor += group.PendingMargin + group.FlexibleShare;
        group.FixedTotal += group.PendingMargin;
        group.FlexibleCount++;
        group.PendingMargin = 0f;
        group.AtStart = true;
    }

    /// <summary>Starts a nested group at the current position; its size is last frame's until it ends.</summary>
    public Rect BeginGroup(int key, bool vertical, RectOffset padding, RectOffset margin, LayoutOptions options)
    {
        var parent = Group;
        var measure = previous.GetValueOrDefault(key);
        var placement = Resolve(parent, measure.Size, margin, options, null);
        groups.Push(NextLevel().Begin(key, vertical, placement.Rect, padding, measure, placement));
        return placement.Rect;
    }

    /// <summary>Ends the innermost nested group, advances its parent and returns the group's final rectangle.</summary>
    public Rect EndGroup()
    {
        var group = Group;
        if (group.InParent is not { } placement)
        {
            throw new InvalidOperationException("A layout group was ended that was never begun.");
        }
        groups.Pop();
        var natural = group.NaturalSize;
        Remember(group, natural);

        var parent = Group;
        var final = Resolve(parent, natural, placement.Margin, placement.Options, null) with { Gap = placement.Gap };
        var rect = new Rect(placement.Rect.X, placement.Rect.Y, final.Rect.Width, final.Rect.Height);
        Advance(parent, final with { Rect = rect }, rect.Size);
        LastRect = rect;
        return rect;
    }

    /// <summary>The group object of the next nesting level; a level's object is free once its group has ended.</summary>
    private LayoutGroup NextLevel()
    {
        if (levels.Count == groups.Count)
        {
            levels.Add(new LayoutGroup());
        }
        return levels[groups.Count];
    }

    private void Remember(LayoutGroup group, Vector2 natural) =>
        current[group.Key] = new GroupMeasure(group.FixedTotal + group.PendingMargin, group.FlexibleCount, group.ExpandCount, natural);

    private static Placement Resolve(LayoutGroup group, Vector2 natural, RectOffset margin, LayoutOptions options, Func<float, float>? heightForWidth)
    {
        var content = group.Content;
        float lead = group.Vertical ? margin.Top : margin.Left;
        float gap = group.AtStart ? lead : MathF.Max(group.PendingMargin, lead);
        float width, height, x, y;
        var measured = new Vector2(options.FixedWidth ?? natural.X, options.FixedHeight ?? natural.Y);

        if (group.Vertical)
        {
            width = options.ClampWidth(options.FixedWidth ?? (options.ExpandWidth ? content.Width - margin.Horizontal : natural.X));
            float baseHeight = options.FixedHeight ?? heightForWidth?.Invoke(width) ?? natural.Y;
            measured.Y = baseHeight;
            height = options.ClampHeight(baseHeight + (options.ExpandHeight ? group.ExpandShare : 0f));
            x = content.X + margin.Left;
            y = group.Cursor + gap;
        }
        else
        {
            width = options.ClampWidth((options.FixedWidth ?? natural.X) + (options.ExpandWidth ? group.ExpandShare : 0f));
            height = options.ClampHeight(options.FixedHeight ?? (options.ExpandHeight ? content.Height - margin.Vertical : natural.Y));
            x = group.Cursor + gap;
            y = content.Y + margin.Top;
        }
        return new Placement(new Rect(x, y, width, height), gap, margin, options, measured);
    }

    private static void Advance(LayoutGroup group, Placement placement, Vector2 size)
    {
        var margin = placement.Margin;
        if (group.Vertical)
        {
            group.Cursor = placement.Rect.Y + size.Y;
            group.PendingMargin = margin.Bottom;
            group.FixedTotal += placement.Gap + placement.Natural.Y;
            group.CrossMax = MathF.Max(group.CrossMax, placement.Natural.X + margin.Horizontal);
            if (placement.Options.ExpandHeight)
            {
                group.ExpandCount++;
            }
        }
        else
        {
            group.Cursor = placement.Rect.X + size.X;
            group.PendingMargin = margin.Right;
            group.FixedTotal += placement.Gap + placement.Natural.X;
            group.CrossMax = MathF.Max(group.CrossMax, placement.Natural.Y + margin.Vertical);
            if (placement.Options.ExpandWidth)
            {
                group.ExpandCount++;
            }
        }
        group.AtStart = false;
    }
}
