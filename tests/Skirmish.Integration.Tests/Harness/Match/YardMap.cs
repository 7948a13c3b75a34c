using System.Numerics;
using Skirmish.Game.Content.Maps.Format;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Physics;

namespace Skirmish.Integration.Tests.Harness.Match;

/// <summary>
/// A map with nothing but a floor and the reference objects a match needs: the welcome camera, three
/// deathmatch spawn points per team (spread along x so a test can tell them apart) and eight bomb-round
/// points per team.
/// </summary>
public static class YardMap
{
    public const string Name = "Yard";
    public const int BuildIndex = 2;
    public const int DeathmatchPointsPerTeam = 3;

    public static readonly Vector3 WelcomePosition = new(0f, 20f, -30f);

    public static void Register(World world) => world.Scenes.Register(Name, BuildIndex, Build);

    public static void Build(World world)
    {
        var floor = world.CreateObject("Floor").AddComponent<BoxCollider>();
        floor.Size = new Vector3(200f, 1f, 200f);
        floor.Center = new Vector3(0f, -0.5f, 0f);

        var references = world.CreateObject(MapNames.ReferencePoints);
        world.CreateObject(MapNames.WelcomeCamera, references.Transform).Transform.Position = WelcomePosition;
        world.CreateObject(MapNames.GrenadeSpots, references.Transform);

        var deathmatch = world.CreateObject(MapNames.SpawnPoints);
        var normal = world.CreateObject(MapNames.SpawnPointsNormal);
        for (var i = 1; i <= MapNames.NormalSpawnsPerTeam; i++)
        {
            if (i <= DeathmatchPointsPerTeam)
            {
                Point(deathmatch, MapNames.TeamASpawnPrefix + i, new Vector3(i, 0f, -10f));
                Point(deathmatch, MapNames.TeamBSpawnPrefix + i, new Vector3(i, 0f, 10f));
            }

            Point(normal, MapNames.TeamANormalPrefix + i, new Vector3(i, 0f, -20f));
            Point(normal, MapNames.TeamBNormalPrefix + i, new Vector3(i, 0f, 20f));
        }
    }

    private static void Point(GameObject parent, string name, Vector3 position) =>
        parent.World.CreateObject(name, parent.Transform).Transform.Position = position;
}
