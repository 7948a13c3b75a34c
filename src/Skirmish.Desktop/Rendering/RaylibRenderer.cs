/*
 * Runs a whole frame from Render: refresh the static batches, choose the target, draw each camera
 * with DrawView, present, then let the caches age. Within a camera, opaque geometry goes first and
 * fills the depth buffer, and everything see-through is collected into one list, sorted and drawn
 * after it. DrawParts is the common path for meshes, BillboardPainter for sprites and particles.
 * Work lists and the shader's state are shared between cameras, so one renderer draws one view at
 * a time, on the thread that owns raylib's window.
 */
using System.Numerics;
using Raylib_cs;
using Skirmish.Platform.Rendering;
using GameBlend = Skirmish.Platform.Rendering.BlendMode;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// Draws gathered frames with raylib: each camera in depth order clears as asked, then draws the merged
/// static geometry, the other opaque meshes, and last the transparent meshes, sprites and particles from
/// back to front, all lit by the scene shader. The image is drawn at the quality level's render scale,
/// and blurred by the strongest motion blur of the frame's cameras.
/// </summary>
public sealed class RaylibRenderer : IRenderBackend, IDisposable
{
    /// <summary>
    /// Compiles as soon as the renderer is constructed, so raylib's window must already be open.
    /// </summary>
    private readonly LitShader shader = new();
    private readonly GpuMeshes meshes = new();
    private readonly StaticBatches statics = new();
    private readonly SceneTarget target;
    private readonly BillboardPainter billboards;
    /// <summary>
    /// Refilled for each camera; the list NearestPointLights returns is this one, valid until its
    /// next call.
    /// </summary>
    private readonly List<LightItem> pointLights = [];
    private readonly List<TransparentDraw> transparent = [];

    /// <param name="windowMultisampled">Whether the window's image is multisampled, so a level without
    /// antialiasing must draw off screen to avoid it.</param>
    public RaylibRenderer(GpuTextures textures, bool windowMultisampled)
    {
        target = new SceneTarget(windowMultisampled);
        Textures = textures;
        billboards = new BillboardPainter(textures);
    }

    public GpuTextures Textures { get; }

    /// <summary>Draw calls issued for the last frame's 3D scene.</summary>
    public int DrawCalls { get; private set; }

    public void Render(RenderFrame frame)
    {
        DrawCalls = 0;
        billboards.BeginFrame();
        // Comes before any camera draws, as all of them read the same batches.
        statics.Update(frame.StaticRenderers, frame.StaticVersion);
        var quality = frame.Quality;
        var screenWidth = Raylib.GetScreenWidth();
        var screenHeight = Raylib.GetScreenHeight();
        var blur = StrongestBlur(frame.Cameras);
        // Must precede the clears and draws so that they land in the chosen target. Its answer
        // decides which pixel size the cameras use and whether EndAndPresent is needed.
        var offscreen = target.Begin(screenWidth, screenHeight, quality.RenderScale, quality.Antialiasing > 0, blur);
        var width = offscreen ? target.Width : screenWidth;
        var height = offscreen ? target.Height : screenHeight;

        // With no camera nothing else would clear, and the previous picture could remain.
        if (frame.Cameras.Count == 0)
        {
            Raylib.ClearBackground(Color.Black);
        }

        foreach (var view in frame.Cameras)
        {
            DrawView(frame, view, width, height, quality.MaxPointLights);
        }

        if (offscreen)
        {
            target.EndAndPresent(screenWidth, screenHeight, blur);
            // Copying the off-screen image to the window counts as one draw.
            DrawCalls++;
        }

        DrawCalls += billboards.DrawCalls;
        // The caches age once a frame, after all cameras, so a mesh or texture seen by just one of
        // them still counts as used.
        meshes.EndFrame();
        Textures.EndFrame();
    }

    /// <summary>
    /// Textures is left alone: it was handed in from outside and may serve other drawing, so its
    /// owner disposes it.
    /// </summary>
    public void Dispose()
    {
        statics.Dispose();
        meshes.Dispose();
        target.Dispose();
        shader.Dispose();
    }

    private void DrawView(RenderFrame frame, CameraView view, int width, int height, int maxPointLights)
    {
        var projection = view.Projection;
        // Each camera clears for itself, so a later one can keep the earlier picture and draw over
        // it.
        Clear(view, frame.Lighting, width, height);

        var (eye, lookAt, up) = RaylibSpace.Camera(projection);
        // BeginMode3D builds its projection matrix from these planes, so they must be set first.
        Rlgl.SetClipPlanes(projection.NearClip, projection.FarClip);
        Raylib.BeginMode3D(new Camera3D(eye, lookAt, up, projection.FieldOfView, CameraProjection.Perspective));
        // Lights are chosen once per camera, by distance to the eye, and then hold for every mesh
        // of the pass.
        shader.UseScene(frame.Lighting, Sun(frame.Lights), NearestPointLights(frame.Lights, projection.Position, maxPointLights), eye);

        foreach (var batch in statics.All)
        {
            // Each layer is one bit of the mask: layer 3 is drawn only if bit value 8 is set.
            // Transparent batches are passed over, since such meshes are sorted one by one below.
            if (!batch.Material.IsTransparent && (view.CullingMask & (1 << batch.Layer)) != 0 && projection.MaySee(batch.Bounds))
            {
                // The identity matrix means batch vertices are drawn where they already stand,
                // with no placing per object.
                DrawParts(batch.Material, batch.Parts, Matrix4x4.Identity);
            }
        }

        transparent.Clear();
        foreach (var item in view.Meshes)
        {
            // Transparency is asked first, so a static transparent mesh still reaches the sorted
            // list. Opaque static ones match neither branch, because the batches above have drawn
            // them.
            if (item.Material.IsTransparent)
            {
                transparent.Add(new TransparentDraw(Distance(item.WorldBounds, projection), item, null, null));
            }
            else if (!item.Material.IsStatic)
            {
                DrawParts(item.Material, meshes.Get(item.Mesh), RaylibSpace.Model(item.LocalToWorld));
            }
        }

        foreach (var sprite in view.Sprites)
        {
            transparent.Add(new TransparentDraw(Distance(sprite.WorldBounds, projection), null, sprite, null));
        }

        foreach (var particles in view.Particles)
        {
            transparent.Add(new TransparentDraw(Distance(particles.WorldBounds, projection), null, null, particles));
        }

        DrawTransparent(projection, frame.Lighting);
        Raylib.EndMode3D();
    }

    private void DrawTransparent(ViewProjection projection, SceneLighting lighting)
    {
        // Blending depends on what is already behind, so the farthest goes first. List.Sort isn't
        // stable: items at equal distance have no fixed order.
        transparent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
        foreach (var draw in transparent)
        {
            if (draw.Mesh is { } mesh)
            {
                // Draws what raylib has batched before the depth mask changes; DrawMesh itself
                // doesn't go through that batch.
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Raylib.BeginBlendMode(mesh.Material.Blend == GameBlend.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
                DrawParts(mesh.Material, meshes.Get(mesh.Mesh), RaylibSpace.Model(mesh.LocalToWorld));
                Raylib.EndBlendMode();
                // The mask must be back on before the next camera, whose opaque meshes and depth
                // clear both need depth writes.
                Rlgl.EnableDepthMask();
            }
            else if (draw.Sprite is { } sprite)
            {
                billboards.DrawSprite(sprite, projection, lighting);
            }
            else if (draw.Particles is { } particles)
            {
                billboards.DrawParticles(particles, projection, lighting);
            }
        }
    }

    private void DrawParts(Platform.Rendering.Material material, IReadOnlyList<Raylib_cs.Mesh> parts, Matrix4x4 model)
    {
        // Set once for all parts, since they share a material; no texture gives the white pixel,
        // leaving the plain material colour.
        shader.UseMaterial(material, Textures.Get(material.MainTexture));
        var transform = RaylibSpace.ToRaylibLayout(model);
        foreach (var part in parts)
        {
            Raylib.DrawMesh(part, shader.Material, transform);
            DrawCalls++;
        }
    }

    private static void Clear(CameraView view, SceneLighting lighting, int width, int height)
    {
        switch (view.ClearFlags)
        {
            case CameraClearFlags.Skybox:
                SkyPainter.Draw(view.Projection, lighting, width, height);
                break;
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(LitShader.ToRaylib(view.BackgroundColor));
                break;
            case CameraClearFlags.DepthOnly:
                // glClear honours the colour mask: with colour writes off only depth is cleared.
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                // Without this the draws that follow would change depth but show no colour.
                Rlgl.ColorMask(true, true, true, true);
                break;
            case CameraClearFlags.Nothing:
                break;
        }
    }

    private static LightItem? Sun(IReadOnlyList<LightItem> lights)
    {
        LightItem? brightest = null;
        foreach (var light in lights)
        {
            // The strict comparison keeps the first of equally bright suns. With no directional
            // light the result is null, which UseScene treats as darkness from the sun.
            if (light.Type == LightType.Directional && (brightest is null || light.Intensity > brightest.Value.Intensity))
            {
                brightest = light;
            }
        }

        return brightest;
    }

    private List<LightItem> NearestPointLights(IReadOnlyList<LightItem> lights, Vector3 eye, int max)
    {
        pointLights.Clear();
        foreach (var light in lights)
        {
            if (light.Type == LightType.Point && light.Intensity > 0f)
            {
                pointLights.Add(light);
            }
        }

        // Sorts by distance to the edge of the light's reach, not to its centre: a light 30 away
        // with range 25 (5) comes before one 10 away with range 2 (8). Inside the range the value
        // is negative, so those lead.
        pointLights.Sort((a, b) =>
            (Vector3.Distance(a.Position, eye) - a.Range).CompareTo(Vector3.Distance(b.Position, eye) - b.Range));
        // The quality level may ask for fewer lights than the shader can hold, but not get more.
        var keep = Math.Min(max, LitShaderSource.MaxPointLights);
        if (pointLights.Count > keep)
        {
            pointLights.RemoveRange(keep, pointLights.Count - keep);
        }

        return pointLights;
    }

    /// <summary>
    /// Depth along the view direction, not straight-line distance, so things side by side on a
    /// plane facing the camera count as equally far; behind the eye it is negative.
    /// </summary>
    private static float Distance(Bounds bounds, ViewProjection view) => Vector3.Dot(bounds.Center - view.Position, view.Forward);

    /// <summary>
    /// Exactly one of the three items is set, and DrawTransparent picks the painter by which one it
    /// is.
    /// </summary>
    private readonly record struct TransparentDraw(float Distance, MeshItem? Mesh, SpriteItem? Sprite, ParticleItem? Particles);

    private static float StrongestBlur(IReadOnlyList<CameraView> cameras)
    {
        // Starting from zero means no cameras, or only negative values, give no blur.
        float blur = 0f;
        for (int i = 0; i < cameras.Count; i++)
        {
            blur = MathF.Max(blur, cameras[i].MotionBlur);
        }
        return blur;
    }
}
