/*
 * Turns particle systems and sprites into textured quads sent through raylib's rlgl layer. Both
 * draw methods work out place, colour and texture rectangle on the CPU, then go through Begin,
 * Quad and End, which set the GPU state, emit four corners and put the state back. The scene
 * shader takes no part, so Fogged repeats its fog formula once per quad. The caller must be inside
 * a 3D camera pass, draw from back to front, and call BeginFrame once a frame before reading
 * DrawCalls.
 */
using System.Numerics;
using Raylib_cs;
using Skirmish.Platform.Rendering;
using GameBlend = Skirmish.Platform.Rendering.BlendMode;
using GameColor = Skirmish.Platform.Mathematics.Color;
using GameTexture = Skirmish.Platform.Rendering.Texture2D;

namespace Skirmish.Desktop.Rendering;

/// <summary>
/// Draws particles as camera-facing quads and sprites as flat pictures, through raylib's batched
/// immediate mode (one draw call per texture and blend), faded into the fog like the lit surfaces.
/// </summary>
internal sealed class BillboardPainter
{
    private readonly GpuTextures textures;
    /// <summary>
    /// Kept for the painter's whole life because GpuTextures caches by reference; a new dot each
    /// frame would be uploaded each frame.
    /// </summary>
    private readonly GameTexture softDot;

    public BillboardPainter(GpuTextures textures)
    {
        this.textures = textures;
        softDot = GameTexture.Generate(32, 32, "Soft dot", (x, y) =>
        {
            // Pixel centres map to -1..1 over the 32 pixels: x = 0 gives -0.969 and x = 15 gives
            // -0.031.
            var dx = (x + 0.5f) / 16f - 1f;
            var dy = (y + 0.5f) / 16f - 1f;
            // Falls from 1 at the centre to 0 at the inscribed circle; the corners lie outside it
            // and would go negative without the clamp.
            var fall = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
            // Smoothstep, so the dot has no hard rim: halfway out, fall 0.5 gives alpha 0.25 * 2 =
            // 0.5.
            return new GameColor(1f, 1f, 1f, fall * fall * (3f - 2f * fall)).ToColor32();
        });
    }

    public int DrawCalls { get; private set; }

    public void BeginFrame() => DrawCalls = 0;

    public void DrawParticles(ParticleItem item, ViewProjection view, SceneLighting lighting)
    {
        var system = item.System;
        var material = system.Material;
        var blend = material?.Blend ?? GameBlend.Transparent;
        var tint = material?.Color ?? GameColor.White;
        var right = RaylibSpace.Direction(view.Right);
        var up = RaylibSpace.Direction(view.Up);

        Begin(textures.Get(material?.MainTexture ?? softDot), blend);
        foreach (ref readonly var particle in system.Particles)
        {
            // Only the position goes through the simulation's matrix; the particle's size is used
            // as it is, so a scaled emitter spreads its particles without enlarging them.
            var world = Vector3.Transform(particle.Position, item.SimulationToWorld);
            var color = Fogged(Multiply(particle.Color, tint), world, view.Position, lighting, blend);
            var half = particle.Size * 0.5f;
            Quad(RaylibSpace.Point(world), right * half, up * half, color, new Vector4(0f, 0f, 1f, 1f));
        }

        End();
    }

    public void DrawSprite(SpriteItem item, ViewProjection view, SceneLighting lighting)
    {
        var sprite = item.Sprite;
        var local = item.Renderer.LocalBounds;
        var texture = textures.Get(sprite.Texture);
        // Holds left u, top v, right u and bottom v, the order Quad reads; the flips below just
        // swap one pair.
        var uv = new Vector4(
            (float)sprite.Rect.X / sprite.Texture.Width,
            (float)sprite.Rect.Y / sprite.Texture.Height,
            (float)(sprite.Rect.X + sprite.Rect.Width) / sprite.Texture.Width,
            (float)(sprite.Rect.Y + sprite.Rect.Height) / sprite.Texture.Height);
        if (item.Renderer.FlipX)
        {
            uv = new Vector4(uv.Z, uv.Y, uv.X, uv.W);
        }

        if (item.Renderer.FlipY)
        {
            uv = new Vector4(uv.X, uv.W, uv.Z, uv.Y);
        }

        var center = Vector3.Transform(local.Center, item.LocalToWorld);
        // TransformNormal leaves out the translation but keeps rotation and scale, so right and up
        // are already half the sprite's width and height in the world.
        var right = RaylibSpace.Direction(Vector3.TransformNormal(new Vector3(local.Extents.X, 0f, 0f), item.LocalToWorld));
        var up = RaylibSpace.Direction(Vector3.TransformNormal(new Vector3(0f, local.Extents.Y, 0f), item.LocalToWorld));
        var color = Fogged(item.Color, center, view.Position, lighting, GameBlend.Transparent);

        Begin(texture, GameBlend.Transparent);
        Quad(RaylibSpace.Point(center), right, up, color, uv);
        End();
    }

    private static GameColor Multiply(GameColor a, GameColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static GameColor Fogged(GameColor color, Vector3 position, Vector3 eye, SceneLighting lighting, GameBlend blend)
    {
        if (!lighting.Fog || lighting.FogDensity <= 0f)
        {
            return color;
        }

        // Same squared exponential as the fragment shader: 50 units away at density 0.02 gives d =
        // 1, leaving about 37% of the colour.
        var d = Vector3.Distance(position, eye) * lighting.FogDensity;
        var clear = MathF.Exp(-d * d);
        // Additive light fades towards black, since blending in the fog colour would brighten the
        // picture behind; other quads fade to the fog colour but keep their own alpha.
        return blend == GameBlend.Additive
            ? new GameColor(color.R * clear, color.G * clear, color.B * clear, color.A)
            : GameColor.Lerp(lighting.FogColor.WithAlpha(color.A), color, clear);
    }

    private static void Quad(Vector3 center, Vector3 right, Vector3 up, GameColor color, Vector4 uv)
    {
        var c = color.ToColor32();
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Corner(center - right - up, uv.X, uv.W);
        Corner(center + right - up, uv.Z, uv.W);
        Corner(center + right + up, uv.Z, uv.Y);
        Corner(center - right + up, uv.X, uv.Y);
    }

    private static void Corner(Vector3 position, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }

    private void Begin(Raylib_cs.Texture2D texture, GameBlend blend)
    {
        // Geometry still waiting in raylib's batch must be drawn before the depth and culling
        // state changes, or it would be drawn with the new state.
        Rlgl.DrawRenderBatchActive();
        // Quads are still tested against depth but don't write it, so one see-through quad can't
        // cut holes in those drawn later.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(blend == GameBlend.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
    }

    private void End()
    {
        Rlgl.End();
        // Flushes while this quad run's texture, blend and depth state still hold; the lines below
        // then restore the defaults the mesh drawing relies on.
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }
}
