namespace Skirmish.Platform.Kernel;

/// <summary>
/// The world's services keyed by type (physics, network client, GUI, audio, preferences, game settings).
/// Hosts install them at start-up; components reach them through the typed properties each service's
/// namespace adds to <see cref="World"/>, which resolve here.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly string worldName;
    private readonly Dictionary<Type, object> services = [];

    internal ServiceRegistry(string worldName)
    {
        this.worldName = worldName;
    }

    /// <summary>Registers or replaces the service for T.</summary>
    public void Set<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        services[typeof(T)] = service;
    }

    /// <summary>The installed T.</summary>
    /// <exception cref="InvalidOperationException">The world's host did not install a T.</exception>
    public T Require<T>()
        where T : class =>
        TryGet<T>(out var service)
            ? service
            : throw new InvalidOperationException($"World '{worldName}' has no {typeof(T).Name}: its host installs it at start-up.");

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
}
