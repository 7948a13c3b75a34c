using Skirmish.Game.Content.Maps.Format;
using Skirmish.Platform.Kernel;

namespace Skirmish.Game.Match;

/// <summary>A grenade refill spot's link to the match controller of its scene.</summary>
public interface IMatchControllerLink
{
    void Link(RoomController controller, Transform spot);
}

/// <summary>
/// Turns a freshly loaded map scene into a match: the controller at the map's welcome camera, a refill spot at
/// each grenade spot, and the controller's four spawn lists from the map's spawn points. The menu runs it when
/// a map has loaded; so does quick play.
/// </summary>
public static class MatchSetup
{
    public const int MainMenuBuildIndex = 1;
    public const int SkinScreenBuildIndex = 10;

    /// <summary>Scenes that are not maps: the start-up and main-menu scenes and the skin screen.</summary>
    public static bool IsMapScene(int buildIndex) => buildIndex >= 2 && buildIndex != SkinScreenBuildIndex;

    /// <summary>
    /// Sets up the match in <paramref name="world"/>'s current scene; null, with a warning, when the scene has
    /// no reference points or the controller template is not registered.
    /// </summary>
    public static RoomController? Run(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Find(MapNames.ReferencePoints) is not { } references
            || references.Transform.Find(MapNames.WelcomeCamera) is not { } welcome)
        {
            world.Log.Warning($"The scene '{world.Scenes.ActiveScene.Name}' has no {MapNames.ReferencePoints}/{MapNames.WelcomeCamera}; no match is set up.");
            return null;
        }

        if (!world.Templates.TryGet(MatchTemplates.RoomController, out var template))
        {
            world.Log.Warning("The match controller template is not registered; no match is set up.");
            return null;
        }

        var controller = world.Instantiate(template, welcome.Position, welcome.Rotation).GetComponent<RoomController>()
            ?? throw new InvalidOperationException($"The template '{MatchTemplates.RoomController}' has no match controller.");
        PlaceGrenadeSpots(world, references, controller);
        FillSpawnLists(world, controller);
        return controller;
    }

    private static void PlaceGrenadeSpots(World world, GameObject references, RoomController controller)
    {
        if (references.Transform.Find(MapNames.GrenadeSpots) is not { } spots
            || !world.Templates.TryGet(MatchTemplates.GrenadeSpot, out var spotTemplate))
        {
            return;
        }

        foreach (var place in spots.Children)
        {
            var spot = world.Instantiate(spotTemplate, place.Position, place.Rotation);
            foreach (var link in spot.GetComponents<IMatchControllerLink>())
            {
                link.Link(controller, spot.Transform);
            }
        }
    }

    private static void FillSpawnLists(World world, RoomController controller)
    {
        if (world.Find(MapNames.SpawnPoints) is { } deathmatch)
        {
            foreach (var point in deathmatch.Transform.Children)
            {
                if (point.GameObject.Name.StartsWith(MapNames.TeamASpawnPrefix, StringComparison.Ordinal))
                {
                    controller.teamASpawnPoints.Add(point);
                }
                else if (point.GameObject.Name.StartsWith(MapNames.TeamBSpawnPrefix, StringComparison.Ordinal))
                {
                    controller.teamBSpawnPoints.Add(point);
                }
            }
        }

        if (world.Find(MapNames.SpawnPointsNormal) is not { } normal)
        {
            return;
        }

        foreach (var point in normal.Transform.Children)
        {
            // Each numbered prefix counts on its own, as the maps' naming expects.
            for (var number = 1; number <= MapNames.NormalSpawnsPerTeam; number++)
            {
                if (point.GameObject.Name.StartsWith(MapNames.TeamANormalPrefix + number, StringComparison.Ordinal))
                {
                    controller.teamANormalPoints.Add(point);
                }

                if (point.GameObject.Name.StartsWith(MapNames.TeamBNormalPrefix + number, StringComparison.Ordinal))
                {
                    controller.teamBNormalPoints.Add(point);
                }
            }
        }
    }
}
