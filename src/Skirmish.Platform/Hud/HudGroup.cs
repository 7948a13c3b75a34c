namespace Skirmish.Platform.Hud;

/// <summary>A node holding other elements; its alpha fades all of them (an opacity group).</summary>
public sealed class HudGroup(string name) : HudElement(name)
{
    private readonly List<HudElement> children = [];
    private readonly List<HudElement> sorted = [];

    public IReadOnlyList<HudElement> Children => children;

    /// <summary>Opacity applied to everything inside, multiplied with the enclosing groups'.</summary>
    public float Alpha { get; set; } = 1f;

    internal float GroupAlpha => Math.Clamp(Alpha, 0f, 1f) * (Parent?.GroupAlpha ?? 1f);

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
        var copy = CopyBaseTo(new HudGroup(name) { Alpha = Alpha });
        foreach (var child in children)
        {
            copy.Add(child.CreateCopy(child.Name));
        }
        return copy;
    }
}
