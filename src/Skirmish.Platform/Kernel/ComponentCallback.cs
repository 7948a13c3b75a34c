namespace Skirmish.Platform.Kernel;

/// <summary>The lifecycle callbacks of a component, as the world calls them.</summary>
internal enum ComponentCallback
{
    Awake,
    OnEnable,
    Start,
    FixedUpdate,
    Update,
    LateUpdate,
    OnGui,
    OnDisable,
    OnDestroy,
}
