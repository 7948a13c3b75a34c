namespace Skirmish.Platform.Kernel;

/// <summary>The modules of a world, called at their frame stages in registration order.</summary>
public sealed class ModuleList
{
    private readonly List<IWorldModule> modules = [];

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
        return module;
    }

    public bool Remove(IWorldModule module) => modules.Remove(module);

    /// <summary>The first registered module of that type, or null.</summary>
    public T? Get<T>()
        where T : class, IWorldModule => modules.OfType<T>().FirstOrDefault();

    internal void ForEach(Action<IWorldModule> stage)
    {
        // A module may add or remove modules from inside a stage; the snapshot keeps the pass stable.
        foreach (var module in modules.ToArray())
        {
            stage(module);
        }
    }
}
