namespace Skirmish.Platform.Kernel;

/// <summary>
/// Depth-first walks over object trees, parents before children, that allocate nothing, so look-ups that
/// game code makes every frame stay free. Nothing may change the hierarchy during a walk.
/// </summary>
internal static class HierarchyWalk
{
    /// <summary>Visits every object of the trees (active ones only unless told); true if a visitor stopped the walk.</summary>
    public static bool Walk<TVisitor>(IReadOnlyList<GameObject> roots, bool includeInactive, ref TVisitor visitor)
        where TVisitor : struct, IHierarchyVisitor
    {
        for (var i = 0; i < roots.Count; i++)
        {
            if (Walk(roots[i], includeInactive, ref visitor))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Visits the object and its descendants (active ones only unless told); true if the visitor stopped the walk.</summary>
    public static bool Walk<TVisitor>(GameObject start, bool includeInactive, ref TVisitor visitor)
        where TVisitor : struct, IHierarchyVisitor
    {
        if (!includeInactive && !start.ActiveInHierarchy)
        {
            return false;
        }

        if (visitor.Visit(start))
        {
            return true;
        }

        var transform = start.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            if (Walk(transform.GetChild(i).GameObject, includeInactive, ref visitor))
            {
                return true;
            }
        }

        return false;
    }
}

/// <summary>What a walk does at each object; returning true ends the walk.</summary>
internal interface IHierarchyVisitor
{
    bool Visit(GameObject gameObject);
}

internal struct FirstNamed(string name) : IHierarchyVisitor
{
    public GameObject? Found { get; private set; }

    public bool Visit(GameObject gameObject)
    {
        Found = gameObject.Name == name ? gameObject : null;
        return Found is not null;
    }
}

internal struct FirstTagged(string tag) : IHierarchyVisitor
{
    public GameObject? Found { get; private set; }

    public bool Visit(GameObject gameObject)
    {
        Found = gameObject.CompareTag(tag) ? gameObject : null;
        return Found is not null;
    }
}

internal readonly struct AllTagged(string tag, List<GameObject> results) : IHierarchyVisitor
{
    public bool Visit(GameObject gameObject)
    {
        if (gameObject.CompareTag(tag))
        {
            results.Add(gameObject);
        }

        return false;
    }
}

internal struct FirstComponent<T> : IHierarchyVisitor
    where T : class
{
    public T? Found { get; private set; }

    public bool Visit(GameObject gameObject)
    {
        Found = gameObject.GetComponent<T>();
        return Found is not null;
    }
}

internal readonly struct AllComponents<T>(List<T> results) : IHierarchyVisitor
    where T : class
{
    public bool Visit(GameObject gameObject)
    {
        gameObject.AddComponentsTo(results);
        return false;
    }
}
