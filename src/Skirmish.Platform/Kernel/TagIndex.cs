namespace Skirmish.Platform.Kernel;

/// <summary>
/// The objects of a world that carry a tag other than the default, by tag, so that a tag look-up visits
/// the few objects carrying it rather than the whole scene. Answers keep the order of a walk over the
/// scene: parents before children, siblings in order.
/// </summary>
internal sealed class TagIndex
{
    private readonly Dictionary<string, List<GameObject>> byTag = new(StringComparer.Ordinal);
    private readonly IReadOnlyList<GameObject> roots;
    private readonly Comparison<GameObject> sceneOrder;

    public TagIndex(IReadOnlyList<GameObject> roots)
    {
        this.roots = roots;
        sceneOrder = CompareSceneOrder;
    }

    public void Retag(GameObject gameObject, string from, string to)
    {
        Forget(gameObject, from);
        if (to != GameObject.DefaultTag)
        {
            if (!byTag.TryGetValue(to, out var carriers))
            {
                carriers = [];
                byTag.Add(to, carriers);
            }

            carriers.Add(gameObject);
        }
    }

    public void Forget(GameObject gameObject, string tag)
    {
        if (byTag.TryGetValue(tag, out var carriers))
        {
            carriers.Remove(gameObject);
        }
    }

    /// <summary>Fills <paramref name="results"/> with the active objects carrying the tag, in scene order.</summary>
    public void ActiveCarriers(string tag, List<GameObject> results)
    {
        if (!byTag.TryGetValue(tag, out var carriers))
        {
            return;
        }

        foreach (var carrier in carriers)
        {
            if (carrier.ActiveInHierarchy)
            {
                results.Add(carrier);
            }
        }

        if (results.Count > 1)
        {
            results.Sort(sceneOrder);
        }
    }

    /// <summary>Which of two active objects a depth-first walk of the scene meets first.</summary>
    private int CompareSceneOrder(GameObject a, GameObject b)
    {
        var x = a.Transform;
        var y = b.Transform;
        var depthX = Depth(x);
        var depthY = Depth(y);
        for (; depthX > depthY; depthX--)
        {
            x = x.Parent!;
            if (x == y)
            {
                return 1;
            }
        }

        for (; depthY > depthX; depthY--)
        {
            y = y.Parent!;
            if (y == x)
            {
                return -1;
            }
        }

        if (x == y)
        {
            return 0;
        }

        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }

        return x.Parent is { } parent
            ? parent.SiblingIndexOf(x).CompareTo(parent.SiblingIndexOf(y))
            : IndexOf(x.GameObject).CompareTo(IndexOf(y.GameObject));
    }

    private int IndexOf(GameObject root)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i] == root)
            {
                return i;
            }
        }

        return -1;
    }

    private static int Depth(Transform transform)
    {
        var depth = 0;
        for (var current = transform.Parent; current is not null; current = current.Parent)
        {
            depth++;
        }

        return depth;
    }
}
