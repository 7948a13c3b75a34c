/*
 * Walks the layout of a map document and creates one world object per placed entry. BuildObject
 * sets tag, layer and pose, adds looks, then colliders, and last hands ladders, breakables and
 * storm lights to the binder, so gameplay code receives an object that already has them. Sky,
 * ambient light, fog and the fixed match objects follow. The mesh and surface caches live as long
 * as the builder, so building again with the same instance reuses them.
 */
using Skirmish.Game.Content.Maps.Format;
using Skirmish.Game.Content.Maps.Geometry;
using Skirmish.Game.Content.Materials;
using Skirmish.Platform.Display;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Content.Maps.Building;

/// <summary>
/// Builds a map's scene in a world: one object per file entry, in the file's hierarchy, with colliders,
/// renderers, lights and the broken versions of breakables; sets the sky, ambient light and fog; adds the
/// objects every match scene needs. Meshes, textures and materials are kept for the next load.
/// </summary>
public sealed class MapSceneBuilder
{
    private readonly IMapComponentBinder binder;
    private readonly MapObjectDefaults defaults;
    private readonly MapMeshes meshes = new();
    private readonly MapSurfaces surfaces;
    private readonly BrokenVersions brokenVersions;

    public MapSceneBuilder(MaterialLibrary materials, IMapComponentBinder binder)
    {
        this.binder = binder;
        defaults = new MapObjectDefaults(materials);
        surfaces = new MapSurfaces(materials);
        // Shares both caches with the intact objects, so surfaces has to be assigned before this
        // line.
        brokenVersions = new BrokenVersions(meshes, surfaces);
    }

    public void Build(World world, MapDocument document)
    {
        ArgumentNullException.ThrowIfNull(world);
        var layout = new MapLayout(document, defaults);
        // Filled by Index, not by loop position. A parent must come before its children in
        // layout.Objects, because its slot is read for the Transform and an unfilled slot would
        // throw.
        var built = new GameObject[layout.Objects.Count];
        foreach (PlacedObject placed in layout.Objects)
        {
            built[placed.Index] = BuildObject(world, placed, placed.Parent is null ? null : built[placed.Parent.Index].Transform);
        }
        ApplyEnvironment(world, document.Environment);
        MatchSceneFixtures.Add(world);
    }

    private GameObject BuildObject(World world, PlacedObject placed, Transform? parent)
    {
        MapObjectDefinition definition = placed.Definition;
        GameObject target = world.CreateObject(placed.DisplayName, parent);
        if (!definition.Active)
        {
            target.SetActive(false);
        }
        target.Tag = placed.Tag;
        target.Layer = placed.Layer;
        target.Transform.LocalPosition = definition.Position;
        target.Transform.LocalRotation = QuaternionMath.Euler(definition.Rotation);

        AddLooks(target, definition);
        MapColliders.Add(target, definition);
        switch (definition)
        {
            case BreakableDefinition breakable:
                // The broken version copies the target's name, parent and local pose, so this has
                // to run after they are set above.
                binder.BindBreakable(target, brokenVersions.Build(world, target, breakable));
                break;
            case LadderDefinition:
                binder.BindLadder(target);
                break;
            case LightDefinition { Thunderstorm: true }:
                binder.BindThunderstorm(target);
                break;
        }
        return target;
    }

    private void AddLooks(GameObject target, MapObjectDefinition definition)
    {
        // Triggers and shapes marked not visible match no case and get no renderer, though they
        // may still get a collider.
        switch (definition)
        {
            case ShapeDefinition { Visible: true } shape:
                Draw(target, meshes.Of(shape), surfaces.For(shape.Material, shape.Tint));
                break;
            case LadderDefinition ladder:
                Draw(target, meshes.Ladder(ladder), surfaces.For(ladder.Material));
                break;
            case WaterDefinition water:
                Draw(target, meshes.WaterSurface(water.Size), surfaces.For(water.Material));
                break;
            case LightDefinition light:
                var lamp = target.AddComponent<Light>();
                // Any type other than Directional becomes a point light.
                lamp.Type = light.Type == Format.LightType.Directional ? Platform.Rendering.LightType.Directional : Platform.Rendering.LightType.Point;
                lamp.Color = light.Color;
                lamp.Intensity = light.Intensity;
                lamp.Range = light.Range;
                // Only the light component of a thunderstorm lamp starts off; its object stays as
                // definition.Active set it and goes to the binder.
                lamp.Enabled = !light.Thunderstorm;
                break;
        }
    }

    private static void Draw(GameObject target, Mesh mesh, Material material)
    {
        var renderer = target.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }

    private static void ApplyEnvironment(World world, MapEnvironment environment)
    {
        RenderSettings settings = world.Presentation.RenderSettings;
        settings.AmbientLight = environment.Ambient;
        settings.SkyColor = environment.Sky;
        // The horizon is the sky moved 35% towards white: a channel of 0.2 becomes 0.2 + 0.8 *
        // 0.35 = 0.48.
        settings.SkyHorizonColor = Color.Lerp(environment.Sky, Color.White, 0.35f);
        // Fog is off both when the map has no fog entry and when its density is zero.
        settings.Fog = environment.Fog is { Density: > 0f };
        // Without a fog entry the colour and density keep whatever the settings held before; only
        // the switch above is cleared.
        if (environment.Fog is { } fog)
        {
            settings.FogColor = fog.Color;
            settings.FogDensity = fog.Density;
        }
    }
}
