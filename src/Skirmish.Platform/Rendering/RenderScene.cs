using Skirmish.Platform.Rendering.Particles;

namespace Skirmish.Platform.Rendering;

/// <summary>
/// Everything drawable that is active and enabled in one world: renderers, cameras, lights and particle
/// systems register themselves here while they are on, so a frame is gathered without walking the scene.
/// </summary>
public sealed class RenderScene
{
    private readonly List<Renderer> renderers = [];
    private readonly List<MeshRenderer> staticRenderers = [];
    private readonly List<Camera> cameras = [];
    private readonly List<Light> lights = [];
    private readonly List<ParticleSystem> particleSystems = [];
    private int effectSeeds;

    public IReadOnlyList<Renderer> Renderers => renderers;

    /// <summary>Mesh renderers whose material is static: the backend may merge them.</summary>
    public IReadOnlyList<MeshRenderer> StaticRenderers => staticRenderers;

    /// <summary>Grows whenever the static renderers change, so merged geometry is rebuilt only then.</summary>
    public int StaticVersion { get; private set; }

    /// <summary>Active cameras in the order they were switched on.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<Light> Lights => lights;

    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;

    /// <summary>The first active camera tagged "MainCamera", or null.</summary>
    public Camera? MainCamera => cameras.Find(c => c.CompareTag(Camera.MainCameraTag));

    internal void Add(Renderer renderer)
    {
        if (renderers.Contains(renderer))
        {
            return;
        }

        renderers.Add(renderer);
        if (renderer is MeshRenderer { IsStatic: true } mesh)
        {
            staticRenderers.Add(mesh);
            StaticVersion++;
        }
    }

    internal void Remove(Renderer renderer)
    {
        renderers.Remove(renderer);
        if (renderer is MeshRenderer mesh && staticRenderers.Remove(mesh))
        {
            StaticVersion++;
        }
    }

    /// <summary>A renderer's mesh or material changed: it may have joined or left the static geometry.</summary>
    internal void Refresh(Renderer renderer)
    {
        if (renderer is not MeshRenderer mesh)
        {
            return;
        }

        var wasStatic = staticRenderers.Remove(mesh);
        if (mesh.IsStatic)
        {
            staticRenderers.Add(mesh);
        }

        if (wasStatic || mesh.IsStatic)
        {
            StaticVersion++;
        }
    }

    internal void Add(Camera camera)
    {
        if (!cameras.Contains(camera))
        {
            cameras.Add(camera);
        }
    }

    internal void Remove(Camera camera) => cameras.Remove(camera);

    internal void Add(Light light)
    {
        if (!lights.Contains(light))
        {
            lights.Add(light);
        }
    }

    internal void Remove(Light light) => lights.Remove(light);

    internal void Add(ParticleSystem system)
    {
        if (!particleSystems.Contains(system))
        {
            particleSystems.Add(system);
        }
    }

    internal void Remove(ParticleSystem system) => particleSystems.Remove(system);

    /// <summary>A fresh seed for an effect's own random source; the same in every run of the same scene.</summary>
    internal int NextEffectSeed() => unchecked(++effectSeeds * 7919 + 17);
}
