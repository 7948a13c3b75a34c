namespace Skirmish.Platform.Hud;

/// <summary>A node holding other elements; its alpha fades all of them (an opacity group).</summary>
public sealed class HudGroup(string name) : HudElement(name)
{
    private readonly List<HudElement> children = [];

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

    /// <summary>Children in drawing order: by sort order, then creation order.</summary>
    internal IEnumerable<HudElement> InDrawingOrder() => children.Select((child, index) => (child, index))
        .OrderBy(entry => entry.child.SortOrder).ThenBy(entry => entry.index).Select(entry => entry.child);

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
