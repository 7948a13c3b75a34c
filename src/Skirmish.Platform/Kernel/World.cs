using System.Numerics;
using Skirmish.Platform.Input;
using Skirmish.Platform.Kernel.Cloning;
using Skirmish.Platform.Logging;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Routines;
using Skirmish.Platform.Timing;

namespace Skirmish.Platform.Kernel;

/// <summary>
/// Everything one client owns: its objects, time, input, random source, log, scenes, templates, services
/// and frame modules. Nothing is shared between worlds, so many can run side by side in one process.
/// </summary>
public sealed class World : IDisposable
{
    private readonly List<GameObject> roots = [];
    private readonly DestroyQueue destroyQueue = new();
    private readonly HierarchyCopier copier = new();
    private bool isDisposed;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Name = options.Name;
        Services = new ServiceRegistry(Name);
        Time = new GameTime(options.Clock ?? new SystemClock());
        Log = new Log(options.Name, options.LogCapacity, options.LogSink, () => Time.FrameCount);
        Random = new GameRandom(options.Seed);
        Input = new InputState { Source = options.InputSource };
        Scenes = new SceneManager(this);
        Templates = new TemplateRegistry(this);
        Errors = new ErrorReporter(Log, options.ThrowComponentExceptions);
        Lifecycle = new ComponentLifecycle(this);
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Tags = new TagIndex(roots);
    }

    public string Name { get; }

    internal TagIndex Tags { get; }

    public GameTime Time { get; }

    public Log Log { get; }

    public GameRandom Random { get; }

    public InputState Input { get; }

    public SceneManager Scenes { get; }

    public TemplateRegistry Templates { get; }

    /// <summary>What the host installed at start-up; reached through the typed properties each service adds to the world.</summary>
    public ServiceRegistry Services { get; }

    public ModuleList Modules { get; } = new();

    /// <summary>True while <see cref="Step"/> runs; deferred work (destruction, scene loads) waits for its end.</summary>
    public bool InFrame { get; private set; }

    /// <summary>The root objects of the scene, in creation order.</summary>
    public IReadOnlyList<GameObject> RootObjects => roots;

    internal ComponentLifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    internal InvokeScheduler Invokes { get; }

    internal ErrorReporter Errors { get; }

    /// <summary>Runs one frame of deltaSeconds real time.</summary>
    public void Step(float deltaSeconds)
    {
        ObjectDisposedException.ThrowIf(isDisposed, this);
        if (!(deltaSeconds >= 0) || float.IsInfinity(deltaSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(deltaSeconds), deltaSeconds, "A frame lasts a finite, non-negative time.");
        }

        if (InFrame)
        {
            throw new InvalidOperationException("Step was called from inside a frame.");
        }

        InFrame = true;
        try
        {
            Time.BeginFrame(deltaSeconds);
            Modules.ForEach(m => m.BeforeFrame());
            Input.BeginFrame();
            Modules.ForEach(m => m.DispatchIncoming());
            RunFixedSteps();

            Lifecycle.RunStarts();
            Lifecycle.RunFrame(ComponentCallback.Update);
            Routines.ResumeFrame();
            Invokes.Run();

            Lifecycle.RunStarts();
            Modules.ForEach(m => m.BeforeLateUpdate());
            Lifecycle.RunFrame(ComponentCallback.LateUpdate);
            Modules.ForEach(m => m.AfterLateUpdate());
            Modules.ForEach(m => m.Render());

            Modules.ForEach(m => m.BeginGui());
            Lifecycle.RunFrame(ComponentCallback.OnGui);
            Modules.ForEach(m => m.EndGui());

            Routines.ResumeEndOfFrame();
            Modules.ForEach(m => m.EndOfFrame());
            FlushDestroyed();
            if (Scenes.LoadPending())
            {
                // What the new scene's set-up or its loaded handlers destroyed goes in this frame too.
                FlushDestroyed();
            }
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>Creates an active object at the origin, as a scene root or under the parent.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        ObjectDisposedException.ThrowIf(isDisposed, this);
        var gameObject = CreateDetachedObject(name);
        EnterScene(gameObject, parent);
        return gameObject;
    }

    // The look-ups below are made every frame by game code, so they walk the scene without allocating.

    /// <summary>The first object active in the hierarchy with that name; a name with '/' is a path.</summary>
    public GameObject? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Contains('/', StringComparison.Ordinal))
        {
            return FindByPath(name);
        }

        var visitor = new FirstNamed(name);
        HierarchyWalk.Walk(roots, includeInactive: false, ref visitor);
        return visitor.Found;
    }

    /// <summary>An active object by the names from a root down ("a/b/c"); a leading '/' is allowed.</summary>
    public GameObject? FindByPath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var names = path.AsSpan().TrimStart('/');
        var slash = names.IndexOf('/');
        var rootName = slash < 0 ? names : names[..slash];
        var below = slash < 0 ? [] : names[(slash + 1)..];
        if (rootName.IsEmpty)
        {
            return null;
        }

        foreach (var root in roots)
        {
            if (root.ActiveInHierarchy && rootName.SequenceEqual(root.Name))
            {
                var found = below.IsEmpty ? root : root.Transform.Find(below)?.GameObject;
                if (found is { ActiveInHierarchy: true })
                {
                    return found;
                }
            }
        }

        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        if (tag != GameObject.DefaultTag)
        {
            var carriers = new List<GameObject>();
            Tags.ActiveCarriers(tag, carriers);
            return carriers.Count > 0 ? carriers[0] : null;
        }

        var visitor = new FirstTagged(tag);
        HierarchyWalk.Walk(roots, includeInactive: false, ref visitor);
        return visitor.Found;
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        var results = new List<GameObject>();
        FindAllWithTag(tag, results);
        return [.. results];
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the active objects that have the tag.</summary>
    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        ArgumentNullException.ThrowIfNull(tag);
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (tag != GameObject.DefaultTag)
        {
            Tags.ActiveCarriers(tag, results);
            return;
        }

        var visitor = new AllTagged(tag, results);
        HierarchyWalk.Walk(roots, includeInactive: false, ref visitor);
    }

    /// <summary>Components of the type on scene objects (active ones unless told otherwise), enabled or not.</summary>
    public T[] FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        FindObjectsOfType(results, includeInactive);
        return [.. results];
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the components of <see cref="FindObjectsOfType{T}(bool)"/>.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var visitor = new AllComponents<T>(results);
        HierarchyWalk.Walk(roots, includeInactive, ref visitor);
    }

    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        var visitor = new FirstComponent<T>();
        HierarchyWalk.Walk(roots, includeInactive, ref visitor);
        return visitor.Found;
    }

    /// <summary>Destroys the object and everything under it at the end of the frame (at once outside a frame).</summary>
    public void Destroy(GameObject target)
    {
        RequireOwn(target);
        if (InFrame)
        {
            destroyQueue.Add(target, double.NegativeInfinity);
        }
        else
        {
            DestroyNow(target);
        }
    }

    /// <summary>Destroys the object at the end of the first frame at least delaySeconds of game time from now.</summary>
    public void Destroy(GameObject target, float delaySeconds)
    {
        RequireOwn(target);
        if (delaySeconds > 0f)
        {
            destroyQueue.Add(target, Time.TimeAsDouble + delaySeconds);
        }
        else
        {
            Destroy(target);
        }
    }

    /// <summary>Removes a component at the end of the frame (at once outside a frame).</summary>
    public void Destroy(Component target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target is Transform)
        {
            throw new ArgumentException("A transform cannot be removed; destroy its object instead.", nameof(target));
        }

        RequireOwn(target.GameObject);
        if (InFrame)
        {
            destroyQueue.Add(target, double.NegativeInfinity);
        }
        else
        {
            DestroyNow(target);
        }
    }

    /// <summary>Keeps the object's root, and so the object, through scene loads.</summary>
    public void DontDestroyOnLoad(GameObject target)
    {
        RequireOwn(target);
        target.Transform.Root.GameObject.SurvivesSceneLoad = true;
    }

    /// <summary>Copies the object tree (see <see cref="Instantiate(GameObject, Vector3, Quaternion, Transform?)"/>) with the original's local pose.</summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        var copy = CopyOf(original);
        EnterScene(copy.Root, parent);
        return copy.Root;
    }

    /// <summary>
    /// Deep-copies the object tree into the scene at a world pose. References inside the tree are pointed
    /// at the copies, lists and arrays are copied, [Serializable] class instances are copied, assets are
    /// shared. The copy's root is named after the original with "(Clone)"; its components awake at once if it is active.
    /// </summary>
    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = CopyOf(original);
        PlaceAt(copy.Root.Transform, position, rotation, parent);
        EnterScene(copy.Root, parent);
        return copy.Root;
    }

    /// <summary>Copies the component's whole object tree and returns the copy's matching component.</summary>
    public T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        var copy = CopyOf(original.GameObject);
        PlaceAt(copy.Root.Transform, position, rotation, parent);
        EnterScene(copy.Root, parent);
        return copy.CopyOf(original);
    }

    public void Dispose()
    {
        if (isDisposed)
        {
            return;
        }

        isDisposed = true;
        foreach (var module in Modules.All.OfType<IDisposable>().Reverse())
        {
            module.Dispose();
        }
    }

    public override string ToString() => Name;

    internal GameObject CreateDetachedObject(string name) => new(this, name);

    /// <summary>Takes a root object out of the scene for good; nothing on it runs any more.</summary>
    internal void MakeTemplate(GameObject template)
    {
        if (template.IsSceneRoot)
        {
            roots.Remove(template);
            template.IsSceneRoot = false;
        }

        template.IsTemplate = true;
        template.RefreshActivation();
    }

    /// <summary>Checks a parent change and keeps the list of scene roots in step; the transform relinks itself.</summary>
    internal void Reparent(Transform child, Transform? newParent)
    {
        var gameObject = child.GameObject;
        if (gameObject.IsDestroyed)
        {
            throw new InvalidOperationException($"The object '{gameObject.Name}' has been destroyed.");
        }

        if (gameObject.IsTemplate)
        {
            throw new InvalidOperationException($"The template '{gameObject.Name}' cannot be given a parent.");
        }

        if (newParent is not null)
        {
            if (newParent.GameObject.World != this || newParent.GameObject.IsDestroyed)
            {
                throw new ArgumentException("The parent must be a live object of the same world.", nameof(newParent));
            }

            if (newParent.IsChildOf(child))
            {
                throw new ArgumentException("An object cannot be put under itself or its own descendant.", nameof(newParent));
            }
        }

        if (gameObject.IsSceneRoot)
        {
            roots.Remove(gameObject);
            gameObject.IsSceneRoot = false;
        }

        if (newParent is null)
        {
            roots.Add(gameObject);
            gameObject.IsSceneRoot = true;
        }
    }

    /// <summary>Destroys every root object not marked to survive scene loads, at once.</summary>
    internal void DestroySceneObjects()
    {
        foreach (var root in roots.Where(r => !r.SurvivesSceneLoad).ToArray())
        {
            DestroyNow(root);
        }
    }

    private HierarchyCopy CopyOf(GameObject original)
    {
        ObjectDisposedException.ThrowIf(isDisposed, this);
        RequireOwn(original);
        if (original.IsDestroyed)
        {
            throw new ArgumentException($"The object '{original.Name}' has been destroyed.", nameof(original));
        }

        var copy = copier.Copy(this, original);
        copy.Root.Name = original.Name + "(Clone)";
        foreach (var component in copy.Components)
        {
            Lifecycle.Attached(component);
        }

        return copy;
    }

    private static void PlaceAt(Transform detached, Vector3 position, Quaternion rotation, Transform? parent)
    {
        detached.LocalPosition = parent is null ? position : parent.InverseTransformPoint(position);
        detached.LocalRotation = parent is null ? rotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
    }

    /// <summary>Links a detached object into the scene; its components awake if it turns out active.</summary>
    private void EnterScene(GameObject detached, Transform? parent)
    {
        if (parent is null)
        {
            roots.Add(detached);
            detached.IsSceneRoot = true;
        }
        else
        {
            if (parent.GameObject.World != this || parent.GameObject.IsDestroyed)
            {
                throw new ArgumentException("The parent must be a live object of the same world.", nameof(parent));
            }

            parent.AdoptDetached(detached.Transform);
        }

        detached.RefreshActivation();
    }

    private void RunFixedSteps()
    {
        while (Time.TryBeginFixedStep())
        {
            try
            {
                Lifecycle.RunStarts();
                var step = Time.FixedDeltaTime;
                Modules.ForEach(m => m.PhysicsStep(step));
                Lifecycle.RunFrame(ComponentCallback.FixedUpdate);
                Routines.ResumeFixedStep();
            }
            finally
            {
                Time.EndFixedStep();
            }
        }
    }

    private void FlushDestroyed()
    {
        // Loops because OnDestroy may ask for more destruction.
        while (destroyQueue.HasDue(Time))
        {
            foreach (var target in destroyQueue.TakeDue(Time))
            {
                switch (target)
                {
                    case GameObject gameObject:
                        DestroyNow(gameObject);
                        break;
                    case Component component:
                        DestroyNow(component);
                        break;
                }
            }
        }
    }

    private void DestroyNow(GameObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        var objects = target.SelfAndDescendants().ToList();
        var components = objects.SelectMany(o => o.ComponentList).Where(c => !c.IsDestroyed).ToList();
        foreach (var component in components)
        {
            Lifecycle.BeginDestroy(component);
        }

        foreach (var component in components)
        {
            Lifecycle.FinishDestroy(component);
        }

        if (target.IsSceneRoot)
        {
            roots.Remove(target);
            target.IsSceneRoot = false;
        }
        else
        {
            target.Transform.Detach();
        }

        if (target.IsTemplate)
        {
            Templates.Forget(target);
        }

        foreach (var gameObject in objects)
        {
            Tags.Forget(gameObject, gameObject.Tag);
            gameObject.MarkDestroyed();
        }
    }

    private void DestroyNow(Component target)
    {
        if (target.IsDestroyed || target.GameObject.IsDestroyed)
        {
            return;
        }

        Lifecycle.BeginDestroy(target);
        Lifecycle.FinishDestroy(target);
        target.GameObject.RemoveComponent(target);
    }

    private void RequireOwn(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.World != this)
        {
            throw new ArgumentException($"The object '{target.Name}' belongs to another world.", nameof(target));
        }
    }
}
