using System.Numerics;
using Skirmish.Platform.Gui;

namespace Skirmish.Platform.Hud;

/// <summary>
/// A node holding other elements; its alpha fades all of them (an opacity group). Given a size, it can clip
/// its content to its rectangle and scroll it (a scroll view): by the wheel over it or by dragging it.
/// </summary>
public sealed class HudGroup(string name) : HudElement(name)
{
    private readonly List<HudElement> children = [];
    private readonly List<HudElement> sorted = [];

    public IReadOnlyList<HudElement> Children => children;

    /// <summary>Opacity applied to everything inside, multiplied with the enclosing groups'.</summary>
    public float Alpha { get; set; } = 1f;

    internal float GroupAlpha => Math.Clamp(Alpha, 0f, 1f) * (Parent?.GroupAlpha ?? 1f);

    /// <summary>Content is drawn and hit only inside the group's (unrotated) rectangle.</summary>
    public bool ClipsContent { get; set; }

    /// <summary>Which ways the wheel and drags scroll the content; none by default.</summary>
    public HudScrollAxes Scrolling { get; set; }

    /// <summary>Pixels the content is moved by (x right, y up); set directly or by scrolling.</summary>
    public Vector2 ScrollOffset { get; set; }

    /// <summary>
    /// Moves the content by <paramref name="delta"/> along the scrolling axes, as far as it reaches: a
    /// content larger than the group never shows a gap at its ends, a smaller one stays where it was laid out.
    /// </summary>
    public void ScrollBy(Vector2 delta)
    {
        var view = BottomLeftRect;
        var content = ContentBounds(view);
        var offset = ScrollOffset + delta;
        offset.X = Scrolling.HasFlag(HudScrollAxes.Horizontal) && content.Width > view.Width
            ? Math.Clamp(offset.X, view.XMax - content.XMax, view.X - content.X)
            : ScrollOffset.X;
        offset.Y = Scrolling.HasFlag(HudScrollAxes.Vertical) && content.Height > view.Height
            ? Math.Clamp(offset.Y, view.YMax - content.YMax, view.Y - content.Y)
            : ScrollOffset.Y;
        ScrollOffset = offset;
    }

    /// <summary>The visible children's rectangles, unscrolled, in bottom-left screen coordinates; the view when empty.</summary>
    private Rect ContentBounds(Rect view)
    {
        bool any = false;
        float left = 0f, bottom = 0f, right = 0f, top = 0f;
        foreach (var child in children)
        {
            if (!child.Visible)
            {
                continue;
            }
            var rect = child.BottomLeftRect.Offset(-ScrollOffset);
            left = any ? MathF.Min(left, rect.X) : rect.X;
            bottom = any ? MathF.Min(bottom, rect.Y) : rect.Y;
            right = any ? MathF.Max(right, rect.XMax) : rect.XMax;
            top = any ? MathF.Max(top, rect.YMax) : rect.YMax;
            any = true;
        }
        return any ? Rect.MinMax(left, bottom, right, top) : view;
    }

    public T Add<T>(T element)
        where T : HudElement
    {
        ArgumentNullException.ThrowIfNull(element);
        for (var group = this; group is not null; group = group.Parent)
        {
            if (ReferenceEquals(group, element))
            {
                throw new InvalidOperationException($"{element} cannot be placed inside itself.");
            }
        }
        element.Parent?.children.Remove(element);
        element.Parent = this;
        children.Add(element);
        return element;
    }

    public bool Remove(HudElement element)
    {
        if (!children.Remove(element))
        {
            return false;
        }
        element.Parent = null;
        return true;
    }

    /// <summary>The first element of that name in this group or below it, depth first.</summary>
    public HudElement? Find(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name)
            {
                return child;
            }
            if (child is HudGroup group && group.Find(name) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// Children in drawing order: by sort order, then creation order. The common case of one sort order
    /// is the child list itself; otherwise a list kept by the group, refilled on each call.
    /// </summary>
    internal IReadOnlyList<HudElement> InDrawingOrder()
    {
        if (!NeedsSorting())
        {
            return children;
        }
        sorted.Clear();
        sorted.AddRange(children);
        // Insertion sort: stable, and groups hold few children.
        for (int i = 1; i < sorted.Count; i++)
        {
            var element = sorted[i];
            int j = i - 1;
            for (; j >= 0 && sorted[j].SortOrder > element.SortOrder; j--)
            {
                sorted[j + 1] = sorted[j];
            }
            sorted[j + 1] = element;
        }
        return sorted;
    }

    private bool NeedsSorting()
    {
        for (int i = 1; i < children.Count; i++)
        {
            if (children[i].SortOrder < children[i - 1].SortOrder)
            {
                return true;
            }
        }
        return false;
    }

    internal override HudElement CreateCopy(string name)
    {
        var copy = CopyBaseTo(new HudGroup(name) { Alpha = Alpha, ClipsContent = ClipsContent, Scrolling = Scrolling, ScrollOffset = ScrollOffset });
        foreach (var child in children)
        {
            copy.Add(child.CreateCopy(child.Name));
        }
        return copy;
    }
}
