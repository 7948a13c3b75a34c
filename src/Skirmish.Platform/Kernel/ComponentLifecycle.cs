namespace Skirmish.Platform.Kernel;

/// <summary>
/// Drives the lifecycle of every component of a world: Awake, OnEnable/OnDisable pairing, the queue of
/// components waiting for Start, and the per-frame callbacks, called only on types that override them.
/// </summary>
internal sealed class ComponentLifecycle
{
    private readonly World world;
    private readonly ComponentTraits traits = new();
    private readonly Dictionary<ComponentCallback, CallbackList> frameLists = new()
    {
        [ComponentCallback.FixedUpdate] = new CallbackList(),
        [ComponentCallback.Update] = new CallbackList(),
        [ComponentCallback.LateUpdate] = new CallbackList(),
        [ComponentCallback.OnGui] = new CallbackList(),
    };

    private List<Component> startQueue = [];
    private List<Component> startBatch = [];

    public ComponentLifecycle(World world)
    {
        this.world = world;
    }

    /// <summary>A component was just added to an object.</summary>
    public void Attached(Component component)
    {
        foreach (var callback in traits.FrameCallbacksOf(component.GetType()))
        {
            frameLists[callback].Add(component);
        }

        if (component.GameObject.ActiveInHierarchy)
        {
            Activate(component);
        }
    }

    /// <summary>The object became active in the hierarchy.</summary>
    public void Activated(GameObject gameObject)
    {
        foreach (var component in gameObject.ComponentList.ToArray())
        {
            if (!gameObject.ActiveInHierarchy)
            {
                return;
            }

            Activate(component);
        }
    }

    /// <summary>The object stopped being active in the hierarchy: OnDisable, and its routines and delayed calls end.</summary>
    public void Deactivated(GameObject gameObject)
    {
        foreach (var component in gameObject.ComponentList.ToArray())
        {
            Refresh(component);
            Silence(component);
        }
    }

    /// <summary>Calls OnEnable or OnDisable if the component's effective state changed.</summary>
    public void Refresh(Component component)
    {
        var shouldBeEnabled = !component.IsDestroyed && component.Enabled && component.IsAwake
            && component.GameObject.ActiveInHierarchy;
        if (shouldBeEnabled == component.IsEnabledNotified)
        {
            return;
        }

        component.IsEnabledNotified = shouldBeEnabled;
        if (shouldBeEnabled)
        {
            if (!component.IsStarted && !component.IsStartQueued)
            {
                component.IsStartQueued = true;
                startQueue.Add(component);
            }

            Call(component, ComponentCallback.OnEnable);
        }
        else
        {
            Call(component, ComponentCallback.OnDisable);
        }
    }

    /// <summary>First stage of destruction: OnDisable, routines stopped, delayed calls cancelled.</summary>
    public void BeginDestroy(Component component)
    {
        component.MarkDestroyed();
        Refresh(component);
        Silence(component);
    }

    /// <summary>Second stage of destruction: OnDestroy, if the component was ever awake.</summary>
    public void FinishDestroy(Component component)
    {
        if (component.IsAwake)
        {
            Call(component, ComponentCallback.OnDestroy);
        }

        foreach (var callback in traits.FrameCallbacksOf(component.GetType()))
        {
            frameLists[callback].MarkRemoved();
        }
    }

    /// <summary>Calls Start on every queued component that is still enabled and active, including ones queued meanwhile.</summary>
    public void RunStarts()
    {
        while (startQueue.Count > 0)
        {
            (startBatch, startQueue) = (startQueue, startBatch);
            foreach (var component in startBatch)
            {
                component.IsStartQueued = false;

                // One disabled meanwhile is queued again by its next OnEnable.
                if (component.IsEnabledNotified && !component.IsStarted)
                {
                    component.IsStarted = true;
                    Call(component, ComponentCallback.Start);
                }
            }

            startBatch.Clear();
        }
    }

    /// <summary>Calls one per-frame callback on every started, enabled component that overrides it.</summary>
    public void RunFrame(ComponentCallback callback)
    {
        var list = frameLists[callback];
        list.Compact();

        // Components added during the walk are not started yet; they join the next walk.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var component = list[i];
            if (component.IsStarted && component.IsEnabledNotified)
            {
                Call(component, callback);
            }
        }
    }

    private void Activate(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (!component.IsAwake)
        {
            component.IsAwake = true;
            Call(component, ComponentCallback.Awake);
        }

        Refresh(component);
    }

    private void Silence(Component component)
    {
        if (component.HasRoutines)
        {
            world.Routines.StopAll(component);
        }

        world.Invokes.Cancel(component);
    }

    private void Call(Component component, ComponentCallback callback)
    {
        try
        {
            component.Call(callback);
        }
        catch (Exception exception) when (world.Errors.Report(exception, $"{callback} of '{component.GetType().Name}' on '{component.Name}' failed"))
        {
        }
    }
}
