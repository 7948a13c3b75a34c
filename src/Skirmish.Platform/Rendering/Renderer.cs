using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Rendering;

/// <summary>Something drawn in the world; while active and enabled it is known to the world's render scene.</summary>
public abstract class Renderer : Component
{
    /// <summary>World-space bounds of what is drawn.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Whether there is anything to draw at all.</summary>
    public abstract bool HasContent { get; }

    protected override void OnEnable() => World.RenderScene.Add(this);

    protected override void OnDisable() => World.RenderScene.Remove(this);

    /// <summary>Tells the render scene that what decides batching (mesh or material) changed.</summary>
    protected void NotifyContentChanged()
    {
        if (IsActiveAndEnabled)
        {
            World.RenderScene.Refresh(this);
        }
    }
}
