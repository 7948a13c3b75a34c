using System.Numerics;
using Skirmish.Game.Content.Maps.Building;
using Skirmish.Game.Content.Maps.Catalog;
using Skirmish.Game.Content.Maps.Format;
using Skirmish.Game.Content.Maps.Geometry;
using Skirmish.Game.Content.Maps.Reading;
using Skirmish.Game.Content.Maps.Validation;
using Skirmish.Game.Content.Materials;
using Skirmish.Game.Movement;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Tests.Movement;

/// <summary>
/// One of the game's maps built as a scene, with the map check's walk grid for finding routes. A player
/// follows a route by turning its body towards a point a little way along it and holding the stick forward.
/// </summary>
internal sealed class MapWalker : IDisposable
{
    private const float LookAhead = 1.25f;
    private const float BodyHeight = 0.9f;

    private readonly MovementStage stage = new();
    private readonly ValidationContext map;
    private readonly FPSController player;
    private readonly FPSMouseLook body;
    private readonly ConvexSolid[] ladderVolumes;
    private readonly float routeRadius;

    public MapWalker(string mapName)
    {
        player = stage.Player(new Vector3(0f, 1000f, 0f));
        body = player.GetComponent<FPSMouseLook>()!;

        // Routes follow the map check's own grid, fitted to the capsule the player really has.
        var capsule = player.GetComponent<CharacterController>()!;
        var routeProfile = WalkerProfile.Avatar with { Radius = capsule.Radius, SkinWidth = capsule.SkinWidth };
        routeRadius = routeProfile.BodyRadius;
        var materials = new MaterialLibrary();
        var source = new EmbeddedMapSource();
        var document = new MapReader(materials).Parse(source.ReadText(mapName), source.FileNameOf(mapName), mapName);
        map = new ValidationContext(new MapLayout(document, new MapObjectDefaults(materials)), routeProfile);
        new MapSceneBuilder(materials, new LadderBinder()).Build(stage.World, document);
        ladderVolumes = map.Ladders.Select(ladder => ShapeSolids.Of(ladder.Ladder)[0]).ToArray();
    }

    public static IEnumerable<string> MapNames => new EmbeddedMapSource().MapNames;

    /// <summary>Every spawn point of every list, by where it stands.</summary>
    public IEnumerable<PlacedObject> Spawns => map.AllSpawnSets.SelectMany(set => set.Points).DistinctBy(p => p.Position);

    /// <summary>Floors inside a bomb site's volume, as the map check finds them.</summary>
    public int[] SiteFloors(string site) =>
        map.Layout.Tagged(site)
            .Where(o => o.ActiveInScene && o.Definition is TriggerDefinition)
            .SelectMany(ShapeSolids.Of)
            .SelectMany(volume => map.Grid.StandableNodesWhere(volume.Minimum, volume.Maximum, p => volume.Contains(p with { Y = p.Y + BodyHeight })))
            .ToArray();

    /// <summary>Walks from the spawn towards the site's floors until the player stands in the site; false if it never gets there.</summary>
    public bool WalkToSite(PlacedObject spawn, string site, out string story)
    {
        var route = Route(map.FloorOf(spawn), SiteFloors(site));
        if (route.Count == 0)
        {
            story = "no route on the walk grid";
            return false;
        }

        Place(spawn.Position);
        var seconds = (route.Count * WalkGrid.CellSize / 2.5f) + 5f;
        var along = 0;
        stage.Settings.moveDirection = new Vector2(0f, 1f);
        var arrived = stage.RunUntil(
            () =>
            {
                along = Steer(route, along);
                return player.C4tg;
            },
            seconds,
            fps: 30f);
        stage.Settings.moveDirection = Vector2.Zero;
        story = $"stopped at {player.Transform.Position} after {along} of {route.Count} route floors";
        return arrived;
    }

    public void Dispose() => stage.Dispose();

    private void Place(Vector3 feet)
    {
        player.Transform.Position = feet + new Vector3(0f, 0.1f, 0f);
        player.moveDirection = Vector3.Zero;
        player.isGrounded = false;
        stage.Run(0.3f, fps: 30f);
        player.C4tg = false;
    }

    /// <summary>Turns the body towards the route a little ahead of the nearest route floor; returns that floor's place in the route.</summary>
    private int Steer(IReadOnlyList<Vector3> route, int along)
    {
        var here = player.Transform.Position;
        var nearest = along;
        for (var i = along; i < Math.Min(route.Count, along + 40); i++)
        {
            if (Flat(route[i] - here) < Flat(route[nearest] - here))
            {
                nearest = i;
            }
        }

        var ahead = nearest;
        while (ahead < route.Count - 1 && Flat(route[ahead] - here) < LookAhead)
        {
            ahead++;
        }

        var towards = route[ahead] - here;
        body.rotationX = MathF.Atan2(towards.X, towards.Z) * GameMath.Rad2Deg;
        return nearest;
    }

    /// <summary>
    /// Whether a body standing there would touch a ladder's volume. Walking into one with the stick forward
    /// climbs it, and the grid's routes never use ladders, so they keep clear of them.
    /// </summary>
    private bool NearLadder(Vector3 feet) =>
        ladderVolumes.Any(volume => volume.Contains(feet + new Vector3(0f, 1f, 0f), grow: routeRadius + 0.5f));

    private static float Flat(Vector3 offset) => new Vector2(offset.X, offset.Z).Length();

    /// <summary>The shortest walk over the grid from a floor to any of the goals, as floor positions; empty if none.</summary>
    private List<Vector3> Route(int start, int[] goals)
    {
        var grid = map.Grid;
        var cameFrom = new Dictionary<int, int> { [start] = -1 };
        var goalSet = goals.ToHashSet();
        var queue = new Queue<int>([start]);
        while (queue.TryDequeue(out var node))
        {
            if (goalSet.Contains(node))
            {
                var route = new List<Vector3>();
                for (var at = node; at >= 0; at = cameFrom[at])
                {
                    route.Add(grid.PositionOf(at));
                }

                route.Reverse();
                return route;
            }

            foreach (var next in grid.StepsFrom(node))
            {
                if (!NearLadder(grid.PositionOf(next)) && cameFrom.TryAdd(next, node))
                {
                    queue.Enqueue(next);
                }
            }
        }

        return [];
    }
}
