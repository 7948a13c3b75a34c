namespace Skirmish.Platform.Kernel;

/// <summary>
/// The world's services keyed by type (physics, network client, GUI, audio, preferences, game settings),
/// so later layers attach what components reach through their world.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> services = [];

    /// <summary>Registers or replaces the service for T.</summary>
    public void Set<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        services[typeof(T)] = service;
    }

    public T Get<T>()
        where T : class =>
        TryGet<T>(out var service)
            ? service
            : throw new InvalidOperationException($"No {typeof(T).Name} service is registered on this world.");

    public bool TryGet<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? service)
        where T : class
    {
        if (services.TryGetValue(typeof(T), out var found))
        {
            service = (T)found;
            return true;
        }

        service = null;
        return false;
    }

    public bool Contains<T>()
        where T : class => services.ContainsKey(typeof(T));

    public bool Remove<T>()
        where T : class => services.Remove(typeof(T));
}
