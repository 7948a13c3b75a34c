/*
 * Compiles the scene shader and feeds it in two steps: UseScene once per camera pass for lights,
 * fog and eye, then UseMaterial before each group of DrawMesh calls that share a material. One
 * raylib material is reused for all of them, so its contents are those of the latest UseMaterial
 * call. Uniform locations are looked up once in the constructor, which needs an open raylib
 * window.
 */
using System.Numerics;
using Raylib_cs;
using Skirmish.Platform.Rendering;
using GameColor = Skirmish.Platform.Mathematics.Color;
using GameMaterial = Skirmish.Platform.Rendering.Material;

namespace Skirmish.Desktop.Rendering;

/// <summary>The scene shader with its uniform locations, and the one raylib material that carries it.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly Shader shader;
    private readonly int emission;
    private readonly int textureScale;
    private readonly int worldMapping;
    private readonly int unlit;
    private readonly int ambientSky;
    private readonly int ambientGround;
    private readonly int sunDirection;
    private readonly int sunColor;
    private readonly int pointCount;
    private readonly int pointPositions;
    private readonly int pointColors;
    private readonly int pointRanges;
    private readonly int viewPosition;
    private readonly int fogColor;
    private readonly int fogDensity;
    /// <summary>
    /// These three arrays are refilled on each camera pass to avoid allocating; index i in all of
    /// them describes the same light.
    /// </summary>
    private readonly Vector3[] positions = new Vector3[LitShaderSource.MaxPointLights];
    private readonly Vector3[] colors = new Vector3[LitShaderSource.MaxPointLights];
    private readonly float[] ranges = new float[LitShaderSource.MaxPointLights];
    /// <summary>
    /// Not readonly because the constructor assigns its Shader field, which a readonly struct field
    /// would forbid only later; its Maps pointer leads to memory shared by copies of the struct.
    /// </summary>
    private Raylib_cs.Material material;

    public LitShader()
    {
        shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        // Stops at start-up, before any uniform is looked up or anything drawn with an unusable
        // program.
        if (!Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException("The scene shader did not compile (OpenGL 3.3 is needed).");
        }

        emission = Location("emission");
        textureScale = Location("textureScale");
        worldMapping = Location("worldMapping");
        unlit = Location("unlit");
        ambientSky = Location("ambientSky");
        ambientGround = Location("ambientGround");
        sunDirection = Location("sunDirection");
        sunColor = Location("sunColor");
        pointCount = Location("pointCount");
        pointPositions = Location("pointPositions");
        pointColors = Location("pointColors");
        pointRanges = Location("pointRanges");
        viewPosition = Location("viewPosition");
        fogColor = Location("fogColor");
        fogDensity = Location("fogDensity");
        // Supplies the map array that UseMaterial writes to; only the shader is replaced.
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>The raylib material for DrawMesh, after <see cref="UseMaterial"/>.</summary>
    public Raylib_cs.Material Material => material;

    /// <summary>Sets the lights, fog and eye of a camera pass (positions in raylib's space).</summary>
    public void UseScene(SceneLighting lighting, LightItem? sun, IReadOnlyList<LightItem> points, Vector3 eye)
    {
        var ambient = ToVector(lighting.AmbientLight);
        // Surfaces facing up get a little more ambient light than those facing down: a grey of 0.2
        // becomes 0.23 from above and 0.15 from below.
        Set(ambientSky, ambient * 1.15f);
        Set(ambientGround, ambient * 0.75f);
        var sunLight = sun is { } s ? ToVector(s.Color) * s.Intensity : Vector3.Zero;
        // The light's direction is the way it shines, while the shader wants the way towards it,
        // hence the minus. Without a sun the colour is zero, and straight up merely keeps the
        // direction a valid unit vector.
        var towardsSun = sun is { } d ? -Vector3.Normalize(RaylibSpace.Direction(d.Direction)) : Vector3.UnitY;
        Set(sunDirection, towardsSun);
        Set(sunColor, sunLight);

        // Lights past the shader's array size are dropped, so the caller should put the most
        // important first.
        var count = Math.Min(points.Count, LitShaderSource.MaxPointLights);
        for (var i = 0; i < count; i++)
        {
            positions[i] = RaylibSpace.Point(points[i].Position);
            colors[i] = ToVector(points[i].Color) * points[i].Intensity;
            // The shader divides by the range, so zero must not reach it.
            ranges[i] = MathF.Max(points[i].Range, 1e-3f);
        }

        Raylib.SetShaderValue(shader, pointCount, count, ShaderUniformDataType.Int);
        // The whole arrays are sent each time; slots past count may hold lights of an earlier
        // pass, but the shader's loop stops at pointCount.
        Raylib.SetShaderValueV(shader, pointPositions, positions, ShaderUniformDataType.Vec3, LitShaderSource.MaxPointLights);
        Raylib.SetShaderValueV(shader, pointColors, colors, ShaderUniformDataType.Vec3, LitShaderSource.MaxPointLights);
        Raylib.SetShaderValueV(shader, pointRanges, ranges, ShaderUniformDataType.Float, LitShaderSource.MaxPointLights);

        Set(viewPosition, eye);
        Set(fogColor, ToVector(lighting.FogColor));
        // Zero density is how the shader is told that fog is off.
        Raylib.SetShaderValue(shader, fogDensity, lighting.Fog ? lighting.FogDensity : 0f, ShaderUniformDataType.Float);
    }

    /// <summary>Points the raylib material at a game material's colour, texture and options.</summary>
    public void UseMaterial(GameMaterial source, Raylib_cs.Texture2D texture)
    {
        // DrawMesh passes the albedo colour and texture on as colDiffuse and texture0, so these
        // two need no uniform call here.
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(source.Color);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        Set(emission, ToVector(source.Emission));
        Raylib.SetShaderValue(shader, textureScale, source.TextureScale, ShaderUniformDataType.Vec2);
        // GLSL declares these switches as int, so the choices go over as 1 or 0.
        Raylib.SetShaderValue(shader, worldMapping, source.Mapping == TextureMapping.World ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, unlit, source.Unlit ? 1 : 0, ShaderUniformDataType.Int);
    }

    public void Dispose()
    {
        // The material's maps belong to raylib; the shader is ours.
        Raylib.UnloadShader(shader);
        // Frees just the map array; the texture last placed in it belongs to whoever passed it to
        // UseMaterial.
        Raylib.MemFree(material.Maps);
    }

    public static Color ToRaylib(GameColor color)
    {
        var c = color.ToColor32();
        return new Color(c.R, c.G, c.B, c.A);
    }

    /// <summary>
    /// Drops alpha, since lights, emission and fog use only the three colour channels.
    /// </summary>
    private static Vector3 ToVector(GameColor color) => new(color.R, color.G, color.B);

    /// <summary>
    /// An unknown name, or a uniform the GLSL compiler removed, gives -1, and OpenGL ignores values
    /// set there.
    /// </summary>
    private int Location(string name) => Raylib.GetShaderLocation(shader, name);

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);
}
