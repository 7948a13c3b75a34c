using System.Diagnostics.CodeAnalysis;

namespace Skirmish.Platform.Kernel;

/// <summary>
/// An object of a world: a name, a tag, a layer, an active flag, a transform and components.
/// Created through <see cref="World.CreateObject"/> or <see cref="World.Instantiate(GameObject, Transform?)"/>.
/// </summary>
public sealed class GameObject
{
    public const string DefaultTag = "Untagged";

    private readonly List<Component> components = [];
    private string name;
    private string tag = DefaultTag;
    private int layer;

    internal GameObject(World world, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        World = world;
        this.name = name;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
    }

    public World World { get; }

    public Transform Transform { get; }

    public string Name
    {
        get => name;
        set => name = value ?? throw new ArgumentNullException(nameof(value));
    }

    public string Tag
    {
        get => tag;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (!IsDestroyed && !string.Equals(tag, value, StringComparison.Ordinal))
            {
                World.Tags.Retag(this, tag, value);
            }

            tag = value;
        }
    }

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set => layer = ObjectLayers.Checked(value);
    }

    /// <summary>The object's own active flag; it runs only if its parents are active too.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Active itself, under active parents, and in the scene (templates never are).</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once the object has actually been destroyed (at the end of the frame Destroy was called in).</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>A root object kept when another scene loads.</summary>
    public bool SurvivesSceneLoad { get; internal set; }

    /// <summary>The transform first, then the other components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    internal List<Component> ComponentList => components;

    /// <summary>A registered template root: outside the scene, never active in the hierarchy.</summary>
    public bool IsTemplate { get; internal set; }

    /// <summary>A root object of the scene (not a template and not under a parent).</summary>
    internal bool IsSceneRoot { get; set; }

    public bool CompareTag(string value) => string.Equals(tag, value, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        RequireAlive();
        if (ActiveSelf != value)
        {
            ActiveSelf = value;
            RefreshActivation();
        }
    }

    /// <summary>Adds a component; it awakes at once (and is enabled) if the object is active in the hierarchy.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        RequireAlive();
        var component = new T();
        component.Attach(this);
        components.Add(component);
        World.Lifecycle.Attached(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component)
        where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var count = 0;
        foreach (var component in components)
        {
            if (component is T && !component.IsDestroyed)
            {
                count++;
            }
        }

        if (count == 0)
        {
            return [];
        }

        var found = new T[count];
        count = 0;
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                found[count++] = match;
            }
        }

        return found;
    }

    /// <summary>The first match on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var visitor = new FirstComponent<T>();
        HierarchyWalk.Walk(this, includeInactive, ref visitor);
        return visitor.Found;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        var visitor = new AllComponents<T>(results);
        HierarchyWalk.Walk(this, includeInactive, ref visitor);
        return [.. results];
    }

    /// <summary>Adds this object's live components of the type to the list, in order.</summary>
    internal void AddComponentsTo<T>(List<T> results)
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first match on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (var current = Transform; current is not null; current = current.Parent)
        {
            var gameObject = current.GameObject;
            if ((includeInactive || gameObject.ActiveInHierarchy) && gameObject.GetComponent<T>() is { } match)
            {
                return match;
            }
        }

        return null;
    }

    public override string ToString() => name;

    /// <summary>This object and everything under it, parents before children.</summary>
    internal IEnumerable<GameObject> SelfAndDescendants()
    {
        var stack = new Stack<Transform>();
        stack.Push(Transform);
        while (stack.TryPop(out var current))
        {
            yield return current.GameObject;
            for (var i = current.ChildCount - 1; i >= 0; i--)
            {
                stack.Push(current.GetChild(i));
            }
        }
    }

    /// <summary>Recomputes the active state of this subtree after a flag or parent change and notifies components.</summary>
    internal void RefreshActivation()
    {
        var parent = Transform.Parent;
        var active = ActiveSelf && (parent is null ? IsSceneRoot : parent.GameObject.ActiveInHierarchy);
        if (active == ActiveInHierarchy || IsDestroyed)
        {
            return;
        }

        ActiveInHierarchy = active;
        if (active)
        {
            World.Lifecycle.Activated(this);
        }
        else
        {
            World.Lifecycle.Deactivated(this);
        }

        foreach (var child in Transform.Children.ToArray())
        {
            child.GameObject.RefreshActivation();
        }
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        ActiveInHierarchy = false;
    }

    internal void CopySettingsFrom(GameObject original)
    {
        Tag = original.tag;
        layer = original.layer;
        ActiveSelf = original.ActiveSelf;
    }

    private void RequireAlive()
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"The object '{name}' has been destroyed.");
        }
    }
}
