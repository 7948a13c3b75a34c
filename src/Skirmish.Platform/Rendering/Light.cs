using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Platform.Rendering;

/// <summary>A light in the world; switched on and off with <see cref="Component.Enabled"/>.</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Point;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Distance at which a point light has faded out, in world units.</summary>
    public float Range { get; set; } = 10f;

    protected override void OnEnable() => World.RenderScene.Add(this);

    protected override void OnDisable() => World.RenderScene.Remove(this);
}
