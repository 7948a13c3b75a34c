/*
 * Looks a map up by name, ignoring case, before any window is opened, then builds it in the
 * viewer's world and puts the camera above a spawn point. An unknown or unreadable map returns 1
 * at once. A missing spawn point shows only after the scene is built, so the callback hands
 * ViewerWindow.Run a message for it, and null otherwise.
 */
using System.Numerics;
using Skirmish.Game.Content.Maps.Building;
using Skirmish.Game.Content.Maps.Catalog;
using Skirmish.Game.Content.Maps.Format;
using Skirmish.Game.Content.Maps.Validation;
using Skirmish.Game.Content.Materials;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Tools.Maps;

/// <summary>Shows one map in the game window from a spawn point, at a standing player's eye height.</summary>
public static class MapViewer
{
    private const float EyeHeight = 1.7f;

    public static int Show(string mapName, string? spawnName, ViewerSettings settings)
    {
        var materials = new MaterialLibrary();
        MapEntry? entry = new MapCatalog(new EmbeddedMapSource(), materials, WalkerProfile.Avatar).Entries
            .FirstOrDefault(e => string.Equals(e.MapName, mapName, StringComparison.OrdinalIgnoreCase));
        if (entry?.Document is not { } document)
        {
            Console.Error.WriteLine(entry is null ? $"No map named \"{mapName}\"." : entry.Report.ToLine());
            return 1;
        }

        return ViewerWindow.Run("--map-view", "MapView", settings, world =>
        {
            new MapSceneBuilder(materials, new NoComponentBinder()).Build(world, document);
            string point = spawnName ?? $"{MapNames.SpawnPointsNormal}/{MapNames.TeamANormalPrefix}1";
            return PlaceCamera(world, point) ? null : $"{entry.MapName} has no spawn point \"{point}\".";
        });
    }

    private static bool PlaceCamera(World world, string point)
    {
        // The text is tried as a full path first, then under each spawn group, so a bare name
        // works too. A name found in both groups gives the one under SpawnPoints.
        GameObject? spawnPoint = world.Find(point)
            ?? world.Find($"{MapNames.SpawnPoints}/{point}")
            ?? world.Find($"{MapNames.SpawnPointsNormal}/{point}");
        if (spawnPoint is null)
        {
            return false;
        }
        // Only the yaw is taken from the spawn point; the pitch is a fixed 4 degrees.
        float yaw = spawnPoint.Transform.EulerAngles.Y;
        ViewCamera.Place(world, spawnPoint.Transform.Position + new Vector3(0f, EyeHeight, 0f), QuaternionMath.Euler(4f, yaw, 0f), 65f);
        return true;
    }
}
