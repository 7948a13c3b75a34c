/*
 * Holds a rendered frame as nested immutable records: a frame has camera views, and a view has the
 * meshes, sprites and particles it drew. Lookups go by exact, case-sensitive object name and
 * return the first match in recorded order. Record equality does not look inside ordinary lists,
 * so compare their contents rather than whole frames or views.
 */
using System.Numerics;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Platform.Headless;

/// <summary>What one frame would have shown, frozen for tests.</summary>
public sealed record RecordedFrame(
    int Frame,
    IReadOnlyList<RecordedView> Cameras,
    IReadOnlyList<LightItem> Lights,
    SceneLighting Lighting,
    string Quality)
{
    /// <summary>The view of the camera on the named object, or null.</summary>
    public RecordedView? Camera(string objectName) => Cameras.FirstOrDefault(c => c.Camera == objectName);
}

/// <summary>What one camera would have shown.</summary>
public sealed record RecordedView(
    string Camera,
    float Depth,
    CameraClearFlags ClearFlags,
    Color BackgroundColor,
    int CullingMask,
    float FieldOfView,
    Vector3 Position,
    float MotionBlur,
    IReadOnlyList<RecordedRenderer> Renderers,
    IReadOnlyList<RecordedSprite> Sprites,
    IReadOnlyList<RecordedParticles> Particles)
{
    /// <summary>
    /// True if the name occurs in at least one of the three lists.
    /// </summary>
    public bool Sees(string objectName) =>
        Renderers.Any(r => r.Object == objectName) || Sprites.Any(s => s.Object == objectName) || Particles.Any(p => p.Object == objectName);

    /// <summary>
    /// The cast to a nullable comes before FirstOrDefault because the record is a struct: without
    /// it, a missing name would give a zeroed record instead of null.
    /// </summary>
    public RecordedRenderer? Renderer(string objectName) =>
        Renderers.Where(r => r.Object == objectName).Select(r => (RecordedRenderer?)r).FirstOrDefault();
}

public readonly record struct RecordedRenderer(
    string Object,
    MeshKind Kind,
    string Mesh,
    string Material,
    Color Color,
    string? Texture,
    BlendMode Blend,
    bool Static,
    Bounds WorldBounds);

public readonly record struct RecordedSprite(string Object, string Sprite, Color Color, Bounds WorldBounds);

public readonly record struct RecordedParticles(string Object, int Count, Bounds WorldBounds);
