namespace Skirmish.Platform.Kernel.Cloning;

/// <summary>The result of copying an object tree: its root, the copied components and what each original became.</summary>
internal sealed class HierarchyCopy(GameObject root, IReadOnlyList<Component> components, IReadOnlyDictionary<object, object> copies)
{
    public GameObject Root { get; } = root;

    public IReadOnlyList<Component> Components { get; } = components;

    public T CopyOf<T>(T original)
        where T : class => (T)copies[original];
}
