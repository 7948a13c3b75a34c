namespace Skirmish.Platform.Kernel;

/// <summary>The modules of a world, called at their frame stages in registration order.</summary>
public sealed class ModuleList
{
    private readonly List<IWorldModule> modules = [];

    // Stages walk a snapshot, so a module may add or remove modules from inside a stage.
    private IWorldModule[] snapshot = [];

    public IReadOnlyList<IWorldModule> All => modules;

    public T Add<T>(T module)
        where T : IWorldModule
    {
        ArgumentNullException.ThrowIfNull(module);
        if (modules.Contains(module))
        {
            throw new ArgumentException("The module is already registered.", nameof(module));
        }

        modules.Add(module);
        snapshot = [.. modules];
        return module;
    }

    public bool Remove(IWorldModule module)
    {
        var removed = modules.Remove(module);
        snapshot = [.. modules];
        return removed;
    }

    /// <summary>The first registered module of that type, or null.</summary>
    public T? Get<T>()
        where T : class, IWorldModule => modules.OfType<T>().FirstOrDefault();

    internal void ForEach(Action<IWorldModule> stage)
    {
        foreach (var module in snapshot)
        {
            stage(module);
        }
    }
}
