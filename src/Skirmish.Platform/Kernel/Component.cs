using System.Collections;
using System.Numerics;
using Skirmish.Platform.Input;
using Skirmish.Platform.Routines;
using Skirmish.Platform.Timing;

namespace Skirmish.Platform.Kernel;

/// <summary>
/// A behaviour attached to a <see cref="Kernel.GameObject"/>. Lifecycle: Awake when the object is first
/// active in the hierarchy, OnEnable, Start before the first update, then FixedUpdate in fixed steps,
/// Update, LateUpdate and OnGui every frame while enabled; OnDisable and OnDestroy at the end.
/// Only callbacks a type overrides are ever called.
/// </summary>
public abstract class Component
{
    private GameObject? owner;
    private bool enabled = true;
    private List<Routine>? routines;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => owner ?? throw new InvalidOperationException("The component is not attached to an object yet.");

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    /// <summary>The object's name.</summary>
    public string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    /// <summary>The object's tag.</summary>
    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    /// <summary>A disabled component gets no updates or GUI pass; its routines and delayed calls keep running.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled != value)
            {
                enabled = value;
                owner?.World.Lifecycle.Refresh(this);
            }
        }
    }

    /// <summary>Enabled, awake and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsEnabledNotified;

    public bool IsDestroyed { get; private set; }

    protected GameTime Time => World.Time;

    protected InputState Input => World.Input;

    internal bool IsAwake { get; set; }

    internal bool IsStarted { get; set; }

    /// <summary>OnEnable has been called and OnDisable not since.</summary>
    internal bool IsEnabledNotified { get; set; }

    internal bool IsStartQueued { get; set; }

    internal List<Routine> Routines => routines ??= [];

    internal bool HasRoutines => routines is { Count: > 0 };

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component)
        where T : class => GameObject.TryGetComponent(out component);

    public T[] GetComponents<T>()
        where T : class => GameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Starts a routine; it runs at once up to its first yield.</summary>
    public Routine StartRoutine(IEnumerator body) => World.Routines.Start(this, null, body);

    /// <summary>Starts a routine under a name, by which it can be stopped or restarted.</summary>
    public Routine StartRoutine(string name, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(name);
        return World.Routines.Start(this, name, body);
    }

    /// <summary>Stops every running routine of this component started under the name.</summary>
    public void StopRoutine(string name) => World.Routines.StopNamed(this, name);

    public void StopRoutine(Routine routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        World.Routines.Stop(routine);
    }

    /// <summary>Stops the running routines of that name, then starts the body under it.</summary>
    public Routine RestartRoutine(string name, IEnumerator body)
    {
        StopRoutine(name);
        return StartRoutine(name, body);
    }

    public void StopAllRoutines() => World.Routines.StopAll(this);

    public bool IsRoutineRunning(string name) => routines is not null && routines.Exists(r => r.Name == name);

    /// <summary>Calls the method after delay seconds of game time; the method's name is the key for cancelling.</summary>
    public void Invoke(Action method, float delay) => World.Invokes.Schedule(this, method, delay, 0f);

    /// <summary>Calls the method after delay seconds, then every repeatRate seconds.</summary>
    public void InvokeRepeating(Action method, float delay, float repeatRate)
    {
        if (!(repeatRate > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(repeatRate), repeatRate, "A repeat rate must be a positive number of seconds.");
        }

        World.Invokes.Schedule(this, method, delay, repeatRate);
    }

    public void CancelInvoke(string methodName)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        World.Invokes.Cancel(this, methodName);
    }

    public void CancelInvoke() => World.Invokes.Cancel(this);

    public bool IsInvoking(string methodName)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        return World.Invokes.IsInvoking(this, methodName);
    }

    public bool IsInvoking() => World.Invokes.IsInvoking(this);

    protected void Destroy(GameObject target) => World.Destroy(target);

    protected void Destroy(GameObject target, float delaySeconds) => World.Destroy(target, delaySeconds);

    protected void Destroy(Component target) => World.Destroy(target);

    protected GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Instantiate(original, position, rotation, parent);

    protected GameObject Instantiate(GameObject original, Transform? parent = null) => World.Instantiate(original, parent);

    protected T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : Component => World.Instantiate(original, position, rotation, parent);

    protected void DontDestroyOnLoad(GameObject target) => World.DontDestroyOnLoad(target);

    /// <summary>Once, when the object is first active in the hierarchy (inside AddComponent if it already is).</summary>
    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    /// <summary>Once, before the first FixedUpdate or Update, also for components added mid-frame.</summary>
    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    /// <summary>The immediate-mode GUI pass, once per frame (see <see cref="Gui.GuiBehaviour"/>).</summary>
    protected virtual void OnGui()
    {
    }

    protected virtual void OnDisable()
    {
    }

    /// <summary>When the component or its object is destroyed, if it was ever awake.</summary>
    protected virtual void OnDestroy()
    {
    }

    internal void Call(ComponentCallback callback)
    {
        switch (callback)
        {
            case ComponentCallback.Awake: Awake(); break;
            case ComponentCallback.OnEnable: OnEnable(); break;
            case ComponentCallback.Start: Start(); break;
            case ComponentCallback.FixedUpdate: FixedUpdate(); break;
            case ComponentCallback.Update: Update(); break;
            case ComponentCallback.LateUpdate: LateUpdate(); break;
            case ComponentCallback.OnGui: OnGui(); break;
            case ComponentCallback.OnDisable: OnDisable(); break;
            case ComponentCallback.OnDestroy: OnDestroy(); break;
            default: throw new ArgumentOutOfRangeException(nameof(callback), callback, null);
        }
    }

    internal void Attach(GameObject gameObject) => owner = gameObject;

    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>A field-for-field copy, detached from any lifecycle, for instantiation.</summary>
    internal Component CloneUnattached()
    {
        var copy = (Component)MemberwiseClone();
        copy.owner = null;
        copy.routines = null;
        copy.IsAwake = false;
        copy.IsStarted = false;
        copy.IsEnabledNotified = false;
        copy.IsStartQueued = false;
        copy.IsDestroyed = false;
        return copy;
    }
}
