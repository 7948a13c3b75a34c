using System.Numerics;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering.Particles;

namespace Skirmish.Platform.Rendering;

/// <summary>
/// What one frame shows: for each active camera, in drawing order, what it sees; the lights; the lighting
/// environment. Gathered at the render stage and handed to the backend; the same instance is refilled
/// every frame, so a backend that keeps anything copies it.
/// </summary>
public sealed class RenderFrame
{
    private readonly List<CameraView> cameras = [];
    private readonly List<LightItem> lights = [];
    private readonly Stack<CameraView> spareViews = new();

    public int FrameNumber { get; private set; }

    public IReadOnlyList<CameraView> Cameras => cameras;

    public IReadOnlyList<LightItem> Lights => lights;

    public SceneLighting Lighting { get; private set; }

    public QualityLevel Quality { get; private set; } = QualitySettings.DefaultLevels[0];

    /// <summary>The world's static mesh renderers (also listed per camera when seen) and their version.</summary>
    public IReadOnlyList<MeshRenderer> StaticRenderers { get; private set; } = [];

    public int StaticVersion { get; private set; }

    internal void Begin(int frameNumber, SceneLighting lighting, QualityLevel quality, RenderScene scene)
    {
        FrameNumber = frameNumber;
        Lighting = lighting;
        Quality = quality;
        StaticRenderers = scene.StaticRenderers;
        StaticVersion = scene.StaticVersion;
        foreach (var view in cameras)
        {
            spareViews.Push(view);
        }

        cameras.Clear();
        lights.Clear();
    }

    internal CameraView AddCamera(Camera camera)
    {
        var view = spareViews.Count > 0 ? spareViews.Pop() : new CameraView();
        view.Fill(camera);
        cameras.Add(view);
        return view;
    }

    internal void AddLight(LightItem light) => lights.Add(light);
}

/// <summary>One camera's part of a frame.</summary>
public sealed class CameraView
{
    private readonly List<MeshItem> meshes = [];
    private readonly List<SpriteItem> sprites = [];
    private readonly List<ParticleItem> particles = [];

    public string Name { get; private set; } = "";

    public ViewProjection Projection { get; private set; }

    public CameraClearFlags ClearFlags { get; private set; }

    public Color BackgroundColor { get; private set; }

    public float Depth { get; private set; }

    public int CullingMask { get; private set; }

    public float MotionBlur { get; private set; }

    /// <summary>Mesh renderers inside the view, static ones included.</summary>
    public IReadOnlyList<MeshItem> Meshes => meshes;

    public IReadOnlyList<SpriteItem> Sprites => sprites;

    public IReadOnlyList<ParticleItem> Particles => particles;

    internal void Fill(Camera camera)
    {
        Name = camera.Name;
        Projection = camera.Projection;
        ClearFlags = camera.ClearFlags;
        BackgroundColor = camera.BackgroundColor;
        Depth = camera.Depth;
        CullingMask = camera.CullingMask;
        MotionBlur = Math.Clamp(camera.MotionBlur, 0f, 1f);
        meshes.Clear();
        sprites.Clear();
        particles.Clear();
    }

    internal void Add(MeshItem item) => meshes.Add(item);

    internal void Add(SpriteItem item) => sprites.Add(item);

    internal void Add(ParticleItem item) => particles.Add(item);
}

/// <summary>A mesh renderer as seen in a frame.</summary>
public readonly record struct MeshItem(MeshRenderer Renderer, Mesh Mesh, Material Material, Matrix4x4 LocalToWorld, Bounds WorldBounds);

/// <summary>A sprite renderer as seen in a frame.</summary>
public readonly record struct SpriteItem(SpriteRenderer Renderer, Sprite Sprite, Color Color, Matrix4x4 LocalToWorld, Bounds WorldBounds);

/// <summary>A particle system with live particles as seen in a frame.</summary>
public readonly record struct ParticleItem(ParticleSystem System, Matrix4x4 SimulationToWorld, Bounds WorldBounds);

/// <summary>A light that is on, in world space.</summary>
public readonly record struct LightItem(string Name, LightType Type, Color Color, float Intensity, float Range, Vector3 Position, Vector3 Direction);
