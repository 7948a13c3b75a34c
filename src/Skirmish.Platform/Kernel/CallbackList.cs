namespace Skirmish.Platform.Kernel;

/// <summary>
/// The components that override one frame callback, in the order they were added. Removal is lazy so
/// a component may be destroyed while the list is being walked.
/// </summary>
internal sealed class CallbackList
{
    private readonly List<Component> components = [];
    private bool hasRemovals;

    public int Count => components.Count;

    public Component this[int index] => components[index];

    public void Add(Component component) => components.Add(component);

    public void MarkRemoved() => hasRemovals = true;

    /// <summary>Drops destroyed components; called before a walk, never during one.</summary>
    public void Compact()
    {
        if (hasRemovals)
        {
            components.RemoveAll(c => c.IsDestroyed);
            hasRemovals = false;
        }
    }
}
