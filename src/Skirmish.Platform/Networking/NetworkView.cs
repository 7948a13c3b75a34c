using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Networking;

/// <summary>
/// Makes its object one networked object across the room: an identity, an owner, remote calls by method
/// name and an optional state stream. Identities from networked instantiation are allocated by the service;
/// fixed identities (below 1000) are set by game code, and such an object's owner is the master client.
/// </summary>
public sealed class NetworkView : Component
{
    private int viewId;
    private IStreamObserver? observed;

    /// <summary>The object's network identity; 0 until assigned. Setting it registers the object under it.</summary>
    public int ViewId
    {
        get => viewId;
        set
        {
            if (viewId == value)
            {
                return;
            }

            Module?.Unregister(this);
            viewId = value;
            if (value != 0)
            {
                Module?.Register(this);
            }
        }
    }

    /// <summary>The player who created the object by networked instantiation; null for a fixed identity.</summary>
    public NetworkPlayer? Owner { get; internal set; }

    /// <summary>True on the client that controls the object: its creator, or the master client for a fixed identity.</summary>
    public bool IsMine => Owner is { } owner ? owner.IsLocal : Module?.Client.IsMasterClient ?? true;

    /// <summary>The extra values the creator passed to networked instantiation.</summary>
    public IReadOnlyList<object?> InstantiationData { get; internal set; } = [];

    /// <summary>
    /// The component whose state travels in the stream; by default the first one on the object that observes it,
    /// looked up when first needed so an observer added after the view still counts.
    /// </summary>
    public IStreamObserver? Observed
    {
        get => observed ??= GameObject.GetComponent<IStreamObserver>();
        set => observed = value;
    }

    private NetworkModule? Module => World.Services.TryGet<NetworkModule>(out var module) ? module : null;

    /// <summary>
    /// Calls the marked method <paramref name="method"/> on this object's copies. For
    /// <see cref="RemoteCallTarget.All"/> this copy runs it at once, inside this call, before any other client
    /// sees it. Outside a room an All call only runs here.
    /// </summary>
    public void RemoteCall(string method, RemoteCallTarget target, params object?[] args)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        foreach (var arg in args)
        {
            if (!PropertyTable.IsSupportedValue(arg))
            {
                throw new ArgumentException($"A value of type {arg!.GetType().Name} cannot travel on the network.", nameof(args));
            }
        }

        var module = Module ?? throw new InvalidOperationException("The world has no network module.");
        if (target == RemoteCallTarget.All)
        {
            var info = new MessageInfo(module.Client.LocalPlayer ?? new OfflinePlayer(), module.Client.ServerTime);
            if (!module.Invoke(this, method, args, info))
            {
                throw new MissingMethodException($"'{GameObject.Name}' has no remote call {method} taking these arguments.");
            }
        }

        if (module.Client.InRoom && ViewId != 0)
        {
            module.Link.SendRemoteCall(ViewId, method, target, args);
        }
    }

    protected override void Awake()
    {
        if (viewId != 0)
        {
            Module?.Register(this);
        }
    }

    protected override void OnDestroy() => Module?.Unregister(this);

    /// <summary>Stands in for the sender of a call run while no room exists.</summary>
    private sealed class OfflinePlayer : NetworkPlayer
    {
        public override int ActorNumber => 0;

        public override string Name => string.Empty;

        public override bool IsLocal => true;

        public override bool IsMasterClient => true;

        public override bool IsInRoom => false;

        public override IReadOnlyPropertyTable CustomProperties { get; } = new PropertyTable();

        public override void SetCustomProperties(PropertyTable changes)
        {
        }
    }
}
