using System.Numerics;
using System.Reflection;
using System.Runtime.ExceptionServices;
using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Networking;

/// <summary>
/// Connects a world to the network client: dispatches incoming messages in the world's incoming stage,
/// sends the state stream after LateUpdate at the stream tick, creates and removes networked objects from
/// named templates, and routes remote calls and stream values to the objects' <see cref="NetworkView"/>s.
/// Everything runs on the world's thread.
/// </summary>
public sealed class NetworkModule : IWorldModule, INetworkObjectHandler
{
    private readonly World world;
    private readonly Dictionary<int, NetworkView> views = [];
    private readonly RemoteCallTable remoteCalls = new();
    private readonly StateStreamWriter streamWriter = new();
    private readonly List<StreamEntry> streamEntries = [];

    private NetworkModule(World world, INetworkClient client, INetworkObjectLink link)
    {
        this.world = world;
        Client = client;
        Link = link;
    }

    public INetworkClient Client { get; }

    internal INetworkObjectLink Link { get; }

    /// <summary>Remote calls and stream messages this world could not hand to an object, method or reader.</summary>
    public long Unhandled { get; private set; }

    /// <summary>Registers the module and the client as services of <paramref name="world"/>.</summary>
    public static NetworkModule Attach<TClient>(World world, TClient client)
        where TClient : INetworkClient, INetworkObjectLink
    {
        var module = new NetworkModule(world, client, client);
        client.ObjectHandler = module;
        world.Services.Set<INetworkClient>(client);
        world.Services.Set(module);
        world.Modules.Add(module);
        return module;
    }

    /// <summary>The registered view with that identity, if any.</summary>
    public NetworkView? Find(int viewId) => views.GetValueOrDefault(viewId);

    /// <summary>
    /// Networked instantiation: copies the template named <paramref name="templateName"/> here at once, gives
    /// its <see cref="NetworkView"/> a fresh identity owned by the local player, and has the service create it on
    /// every other client (and on later joiners).
    /// </summary>
    public GameObject Instantiate(string templateName, Vector3 position, Quaternion rotation, params object?[] data)
    {
        if (Client.LocalPlayer is not { } owner)
        {
            throw new InvalidOperationException("Networked objects can only be created in a room.");
        }

        var viewId = Link.AllocateViewId();
        var copy = CreateCopy(templateName, position, rotation, viewId, owner, data)
            ?? throw new ArgumentException($"The template '{templateName}' has no NetworkView.", nameof(templateName));
        Link.SendInstantiate(viewId, templateName, position, rotation, data);
        return copy;
    }

    /// <summary>Removes a networked object the local player created, here and on every other client.</summary>
    public void Destroy(GameObject networkedObject)
    {
        var view = networkedObject.GetComponent<NetworkView>();
        if (view is not { Owner.IsLocal: true })
        {
            throw new InvalidOperationException($"'{networkedObject.Name}' is not a networked object of the local player.");
        }

        // Out of the registry at once: the object lives to the end of the frame, but its stream must not
        // outlive the destruction the service has already relayed.
        Unregister(view);
        Link.SendDestroy(view.ViewId);
        Link.ReleaseViewId(view.ViewId);
        world.Destroy(networkedObject);
    }

    void IWorldModule.DispatchIncoming() => Link.Update();

    void IWorldModule.AfterLateUpdate()
    {
        if (Link.TryBeginStreamTick())
        {
            SendStream();
        }

        Link.Flush();
    }

    private void SendStream()
    {
        streamEntries.Clear();
        foreach (var view in views.Values)
        {
            if (view is { Observed: { } observer, IsActiveAndEnabled: true, IsMine: true })
            {
                observer.OnStreamWrite(streamWriter);
                if (streamWriter.Count > 0)
                {
                    streamEntries.Add(new StreamEntry(view.ViewId, streamWriter.TakeValues()));
                }
            }
        }

        Link.SendStream(streamEntries);
    }

    void INetworkObjectHandler.OnInstantiate(NetworkInstantiation instantiation)
    {
        if (views.ContainsKey(instantiation.ViewId) ||
            CreateCopy(instantiation.TemplateName, instantiation.Position, instantiation.Rotation, instantiation.ViewId, instantiation.Owner, instantiation.Data) is null)
        {
            Unhandled++;
            world.Log.Warning($"Networked object {instantiation.ViewId} of template '{instantiation.TemplateName}' could not be created.");
        }
    }

    bool INetworkObjectHandler.OnDestroy(int viewId)
    {
        if (!views.TryGetValue(viewId, out var view))
        {
            return false;
        }

        views.Remove(viewId);
        world.Destroy(view.GameObject);
        return true;
    }

    bool INetworkObjectHandler.OnRemoteCall(int viewId, string method, IReadOnlyList<object?> args, MessageInfo info)
    {
        var handled = views.TryGetValue(viewId, out var view) && Invoke(view, method, args, info);
        if (!handled)
        {
            Unhandled++;
        }

        return handled;
    }

    bool INetworkObjectHandler.OnStream(int viewId, IReadOnlyList<object?> values, MessageInfo info)
    {
        if (!views.TryGetValue(viewId, out var view) || view.Observed is not { } observer)
        {
            Unhandled++;
            return false;
        }

        try
        {
            observer.OnStreamRead(new StateStreamReader(values), info);
            return true;
        }
        catch (StreamFormatException)
        {
            Unhandled++;
            return false;
        }
    }

    void INetworkObjectHandler.OnRoomLeft()
    {
        foreach (var view in views.Values.Where(v => v.ViewId >= INetworkObjectLink.FirstAllocatedViewId).ToList())
        {
            views.Remove(view.ViewId);
            world.Destroy(view.GameObject);
        }
    }

    internal void Register(NetworkView view)
    {
        if (views.TryGetValue(view.ViewId, out var existing) && existing != view)
        {
            world.Log.Warning($"View {view.ViewId} moves from '{existing.GameObject.Name}' to '{view.GameObject.Name}'.");
        }

        views[view.ViewId] = view;
    }

    internal void Unregister(NetworkView view)
    {
        if (views.TryGetValue(view.ViewId, out var registered) && registered == view)
        {
            views.Remove(view.ViewId);
        }
    }

    /// <summary>Runs the marked method on every component of the view's object that has one fitting the
    /// arguments; false when none does.</summary>
    internal bool Invoke(NetworkView view, string method, IReadOnlyList<object?> args, MessageInfo info)
    {
        var invoked = false;
        foreach (var component in view.GameObject.GetComponents<Component>())
        {
            foreach (var candidate in remoteCalls.Find(component.GetType(), method))
            {
                if (RemoteCallTable.Bind(candidate, args, info) is not { } bound)
                {
                    continue;
                }

                invoked = true;
                Run(component, candidate, bound);
                break;
            }
        }

        return invoked;
    }

    private void Run(Component component, MethodInfo method, object?[] arguments)
    {
        try
        {
            method.Invoke(component, arguments);
        }
        catch (TargetInvocationException failure) when (failure.InnerException is { } inner)
        {
            if (!world.Errors.Report(inner, $"{component.GetType().Name}.{method.Name}"))
            {
                ExceptionDispatchInfo.Capture(inner).Throw();
            }
        }
    }

    /// <summary>Copies a template with its view assigned before any of the copy's components wake.</summary>
    private GameObject? CreateCopy(string templateName, Vector3 position, Quaternion rotation, int viewId, NetworkPlayer owner, IReadOnlyList<object?> data)
    {
        if (!world.Templates.TryGet(templateName, out var template) || template.GetComponent<NetworkView>() is null)
        {
            return null;
        }

        var wasActive = template.ActiveSelf;
        template.SetActive(false);
        GameObject copy;
        try
        {
            copy = world.Instantiate(template, position, rotation);
        }
        finally
        {
            template.SetActive(wasActive);
        }

        var view = copy.GetComponent<NetworkView>()!;
        view.Owner = owner;
        view.InstantiationData = data;
        view.ViewId = viewId;
        copy.SetActive(wasActive);
        return copy;
    }
}
