/*
 * Checks what the headless renderer records for each camera and light, along with the scene's
 * static set and the camera's projection. Tests build a world, fill it through AddCamera and
 * AddRenderer, and step it so that a frame is recorded. They then read LastFrame or History from
 * the world's HeadlessPresentation. The static geometry and projection tests ask the scene or the
 * camera directly and need no step.
 */
using System.Numerics;
using Skirmish.Platform.Display;
using Skirmish.Platform.Headless;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Platform.Tests.Rendering;

public sealed class HeadlessRenderingTests
{
    private const int WeaponLayer = 8;

    private static readonly Material Red = new("Red", Color.Red);

    [Fact]
    public void A_camera_records_what_it_sees_with_kind_colour_texture_and_bounds()
    {
        using var world = TestWorlds.Create();
        AddCamera(world, "Eye", Vector3.Zero);
        var checker = new Material("Checker", Color.White) { MainTexture = new Texture2D(2, 2, "checks") };
        AddRenderer(world, "Crate", PrimitiveMeshes.Box(), Red, new Vector3(0f, 0f, 10f), scale: 2f);
        AddRenderer(world, "Ball", PrimitiveMeshes.Sphere(), checker, new Vector3(2f, 0f, 8f));
        // This and the next three must be missing from the record, each for its own reason: behind
        // the camera, outside the view to the left, component disabled, object inactive. The last
        // two stand in plain view, so only their switches can hide them.
        AddRenderer(world, "Behind", PrimitiveMeshes.Box(), Red, new Vector3(0f, 0f, -10f));
        AddRenderer(world, "FarLeft", PrimitiveMeshes.Box(), Red, new Vector3(-50f, 0f, 10f));
        AddRenderer(world, "Switched off", PrimitiveMeshes.Box(), Red, new Vector3(0f, 0f, 5f)).Enabled = false;
        AddRenderer(world, "Hidden", PrimitiveMeshes.Box(), Red, new Vector3(0f, 1f, 5f)).GameObject.SetActive(false);

        world.Step(1f / 60f);

        var view = Assert.Single(HeadlessPresentation.Of(world).Rendering.LastFrame!.Cameras);
        // The crate comes first although the ball is nearer, so the record is not sorted from near
        // to far.
        Assert.Equal(["Crate", "Ball"], view.Renderers.Select(r => r.Object));
        var crate = view.Renderer("Crate")!.Value;
        Assert.Equal(MeshKind.Box, crate.Kind);
        Assert.Equal(Color.Red, crate.Color);
        Assert.Null(crate.Texture);
        Assert.Equal(new Vector3(0f, 0f, 10f), crate.WorldBounds.Center);
        // The box has sides of 1, so a scale of 2 gives world bounds of 2 on each axis.
        Assert.Equal(new Vector3(2f), crate.WorldBounds.Size);
        var ball = view.Renderer("Ball")!.Value;
        Assert.Equal(MeshKind.Sphere, ball.Kind);
        Assert.Equal("checks", ball.Texture);
    }

    [Fact]
    public void Cameras_draw_by_depth_and_a_weapon_camera_sees_only_its_layer_over_cleared_depth()
    {
        using var world = TestWorlds.Create();
        // The weapon camera is created first but must be drawn last, which shows that Depth sets
        // the order, not creation.
        var weapon = AddCamera(world, "Weapon", Vector3.Zero);
        weapon.Depth = 1f;
        weapon.ClearFlags = CameraClearFlags.DepthOnly;
        // The mask has one bit per layer. This camera takes only bit 8 and the main one takes all
        // the others, so each object shows up in exactly one view.
        weapon.CullingMask = 1 << WeaponLayer;
        var main = AddCamera(world, "Main", Vector3.Zero);
        main.CullingMask = ~(1 << WeaponLayer);
        AddRenderer(world, "Wall", PrimitiveMeshes.Box(), Red, new Vector3(0f, 0f, 10f));
        AddRenderer(world, "Rifle", PrimitiveMeshes.Box(), Red, new Vector3(0.3f, -0.3f, 1f)).GameObject.Layer = WeaponLayer;

        world.Step(1f / 60f);

        var frame = HeadlessPresentation.Of(world).Rendering.LastFrame!;
        Assert.Equal(["Main", "Weapon"], frame.Cameras.Select(c => c.Camera));
        Assert.Equal(["Wall"], frame.Camera("Main")!.Renderers.Select(r => r.Object));
        Assert.Equal(["Rifle"], frame.Camera("Weapon")!.Renderers.Select(r => r.Object));
        Assert.Equal(CameraClearFlags.DepthOnly, frame.Camera("Weapon")!.ClearFlags);
    }

    [Fact]
    public void Lights_are_recorded_while_on_and_the_main_camera_is_the_tagged_one()
    {
        using var world = TestWorlds.Create();
        AddCamera(world, "Side", Vector3.Zero);
        // Added second, so it can only become the main camera through its tag and not by coming
        // first.
        var main = AddCamera(world, "Main", Vector3.Zero);
        main.Tag = Camera.MainCameraTag;
        var sun = world.CreateObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Transform.Rotation = QuaternionMath.Euler(50f, 30f, 0f);
        var lamp = world.CreateObject("Lamp").AddComponent<Light>();
        lamp.Color = Color.Yellow;
        lamp.Intensity = 2f;

        world.Step(1f / 60f);
        // Switched off between two steps, so the first frame holds both lights and the second only
        // the sun.
        lamp.Enabled = false;
        world.Step(1f / 60f);

        var recorder = HeadlessPresentation.Of(world).Rendering;
        // The oldest frame still lists the lamp, because a recorded frame does not change with the
        // scene afterwards.
        var before = recorder.History.First().Lights;
        Assert.Equal(["Sun", "Lamp"], before.Select(l => l.Name));
        Assert.Equal(sun.Transform.Forward, before[0].Direction);
        Assert.Equal(2f, before[1].Intensity);
        Assert.Equal(["Sun"], recorder.LastFrame!.Lights.Select(l => l.Name));
        Assert.Same(main, world.Presentation.Scene.MainCamera);
    }

    [Fact]
    public void Static_geometry_changes_only_when_static_renderers_come_or_go()
    {
        using var world = TestWorlds.Create();
        var scene = world.Presentation.Scene;
        // The static flag sits on the material, so a renderer counts as static through the
        // material it is given.
        var stone = new Material("Stone", Color.Gray) { IsStatic = true };
        var floor = AddRenderer(world, "Floor", PrimitiveMeshes.Box(), stone, Vector3.Zero);
        var version = scene.StaticVersion;

        AddRenderer(world, "Crate", PrimitiveMeshes.Box(), Red, Vector3.Zero);
        Assert.Equal(version, scene.StaticVersion);

        floor.Enabled = false;
        // Only growth is checked; how far the version moves for one change is left open.
        Assert.True(scene.StaticVersion > version);
        Assert.Empty(scene.StaticRenderers);

        floor.Enabled = true;
        // The floor is enabled again at this point, so it leaves the static set purely because its
        // new material is not static.
        floor.Material = Red;
        Assert.Empty(scene.StaticRenderers);
    }

    [Fact]
    public void Camera_projection_uses_the_screen_size()
    {
        using var world = TestWorlds.Create();
        var camera = AddCamera(world, "Eye", new Vector3(0f, 1f, 0f));
        world.Presentation.Screen.SetResolution(1000, 500, fullScreen: false);

        // The point shares the camera's x and y and lies 7 ahead, so it lands in the middle of the
        // 1000 × 500 screen. The third component is its distance along the view, 7.
        var centre = camera.WorldToScreenPoint(new Vector3(0f, 1f, 7f));
        var ray = camera.ScreenPointToRay(new Vector2(500f, 250f));

        Assert.Equal(new Vector3(500f, 250f, 7f), centre);
        // An unrotated camera looks along +Z, so the ray through the centre of the screen has
        // exactly that direction.
        Assert.Equal(Vector3.UnitZ, ray.Direction);
    }

    /// <summary>
    /// Leaves the rotation alone, so these cameras look along +Z and tests place visible objects at
    /// positive z.
    /// </summary>
    internal static Camera AddCamera(World world, string name, Vector3 position)
    {
        var camera = world.CreateObject(name).AddComponent<Camera>();
        camera.Transform.Position = position;
        return camera;
    }

    /// <summary>
    /// The component is added first and configured afterwards, so the scene learns of a static
    /// material when Material is assigned, not when the renderer is created. The scale applies
    /// equally to the three axes.
    /// </summary>
    internal static MeshRenderer AddRenderer(World world, string name, Mesh mesh, Material material, Vector3 position, float scale = 1f)
    {
        var renderer = world.CreateObject(name).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.Transform.Position = position;
        renderer.Transform.LocalScale = new Vector3(scale);
        return renderer;
    }
}
