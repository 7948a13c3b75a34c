/*
 * Brings players into rooms on the real maps and checks the way in as well as the ground under the
 * spawn points. The first test has a host place a crate before the joiner comes, so that a message
 * is waiting while the joiner loads. The others enter a practice room alone through EnterMap and
 * probe the loaded map with rays and a falling body. StartPlayer prepares each client with the map
 * scenes and the crate template, which must be registered before it connects.
 */
using System.Numerics;
using Skirmish.Game.Content.Maps.Format;
using Skirmish.Integration.Tests.Harness;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Networking;
using Skirmish.Platform.Physics;

namespace Skirmish.Integration.Tests.Scenarios;

/// <summary>A player joins a room already under way and enters its map: the load, the spawn points and a body on the floor.</summary>
public sealed class MatchEntryTests(CheckedMaps maps) : IClassFixture<CheckedMaps>, IDisposable
{
    private readonly Session session = new();

    public void Dispose() => session.Dispose();

    [Theory]
    [InlineData("Harbor")]
    [InlineData("Courtyard")]
    public void A_joiner_loads_the_rooms_map_with_messages_held_back_and_then_receives_what_was_waiting(string mapName)
    {
        var host = session.Start("Host");
        Crate.RegisterTemplate(host.World);
        session.Connect(host);
        session.JoinOrCreate(host, "Match", new RoomOptions { CustomRoomProperties = new PropertyTable { ["MapName"] = mapName } });
        var place = new Vector3(1f, 20f, 1f);
        // Created before the joiner exists, so the joiner can learn of the crate only from what
        // the room holds for newcomers. The view id finds the same crate on the other client
        // later.
        int viewId = host.Network.Instantiate(Crate.TemplateName, place, Quaternion.Identity).GetComponent<NetworkView>()!.ViewId;

        var joiner = StartPlayer("Joiner");
        // Must exist before the client connects, so that it is there when the join starts the map
        // load.
        var entry = new MapEntryFlow(joiner);
        session.Connect(joiner);
        // The options are left empty: the room already exists, and the joiner has to take the map
        // name from its properties.
        session.JoinOrCreate(joiner, "Match", new RoomOptions());
        session.Await(() => joiner.World.Scenes.ActiveScene.Name == mapName, $"{mapName} is loaded");
        session.Settle();

        // Dispatch was paused during the load and no crate existed when the scene was ready. A
        // crate made earlier would have landed in the scene that the load replaces.
        Assert.Equal((true, 0), (entry.PausedWhileLoading, entry.CratesWhenLoaded));
        Assert.Equal([$"Loading {mapName}"], entry.TextsBeforeLoad);
        Assert.Null(joiner.World.Find("LoadingScreen"));
        Assert.False(joiner.Net.IsDispatchPaused);
        Assert.Equal(place, joiner.View(viewId)?.Transform.Position);
        Assert.NotNull(joiner.World.Find($"{MapNames.ReferencePoints}/{MapNames.WelcomeCamera}"));
        // No message was dropped for want of a receiver, which is what handling them before the
        // map was ready would risk.
        Assert.Equal(0, joiner.Network.Unhandled);
        Assert.Empty(joiner.Errors);
    }

    [Theory]
    [InlineData("Harbor")]
    [InlineData("Courtyard")]
    public void Every_spawn_point_stands_on_a_floor_that_a_downward_shot_meets(string mapName)
    {
        var player = EnterMap(mapName);

        var spawns = SpawnPoints(player.World).ToList();
        // Both teams have their points in one group, hence twice the number per team. The count
        // also keeps the loop below from passing on an empty list.
        Assert.Equal(2 * MapNames.NormalSpawnsPerTeam, spawns.Count(s => s.Transform.Parent!.GameObject.Name == MapNames.SpawnPointsNormal));
        foreach (var spawn in spawns)
        {
            Vector3 feet = spawn.Transform.Position;
            // The ray starts one unit above the feet, so it does not begin inside the floor, and
            // is 3 long. For feet at height 0 it covers 1 down to -2. Triggers are ignored because
            // they carry nobody.
            Assert.True(
                player.World.Physics.Raycast(feet + Vector3.UnitY, -Vector3.UnitY, out RaycastHit floor, 3f, triggerQuery: QueryTriggers.Ignore),
                $"Nothing under {spawn.Name} at {feet}");
            // Compared to one decimal place, so the point may not float above the floor or sink
            // into it noticeably.
            Assert.Equal(feet.Y, floor.Point.Y, 1);
            // An upward part of 0.9 allows a tilt of about 25 degrees.
            Assert.True(floor.Normal.Y > 0.9f, $"{spawn.Name} stands on a slope: {floor.Normal}");
        }
    }

    [Theory]
    [InlineData("Harbor")]
    [InlineData("Courtyard")]
    public void A_character_dropped_above_a_spawn_point_falls_onto_the_floor_and_stays_grounded(string mapName)
    {
        var player = EnterMap(mapName);
        Vector3 feet = player.World.Find($"{MapNames.SpawnPoints}/{MapNames.TeamASpawnPrefix}1")!.Transform.Position;

        var body = player.World.CreateObject("Body");
        body.Transform.Position = feet + new Vector3(0f, 1.5f, 0f);
        var controller = body.AddComponent<CharacterController>();
        // Lifts the capsule so that the object's own position lies at its feet, which the height
        // check below relies on.
        controller.Center = new Vector3(0f, 1f, 0f);
        body.AddComponent<Faller>();
        session.Host.RunFor(1.5);

        Assert.True(controller.IsGrounded, $"{mapName}: the body hangs at {body.Transform.Position}");
        // The body may rest above the floor by its skin width, plus 0.01 for rounding, but not
        // below it.
        Assert.InRange(body.Transform.Position.Y, feet.Y, feet.Y + controller.SkinWidth + 0.01f);
        // Sideways drift would mean that the body slid off something or was pushed out of a wall
        // on its way down.
        Assert.Equal(feet.X, body.Transform.Position.X, 2);
        Assert.Equal(feet.Z, body.Transform.Position.Z, 2);
    }

    private GameClient StartPlayer(string name)
    {
        var player = session.Start(name);
        Assert.Contains(maps.RegisterScenes(player.World), m => m.mapName == "Harbor");
        Crate.RegisterTemplate(player.World);
        return player;
    }

    private GameClient EnterMap(string mapName)
    {
        var player = StartPlayer("Solo");
        // Kept in no variable, since the flow is needed just for its work on the player: it loads
        // the map once the room is joined.
        _ = new MapEntryFlow(player);
        session.Connect(player);
        session.JoinOrCreate(player, "Practice", new RoomOptions { CustomRoomProperties = new PropertyTable { ["MapName"] = mapName } });
        session.Await(() => player.World.Scenes.ActiveScene.Name == mapName, $"{mapName} is loaded");
        return player;
    }

    /// <summary>
    /// Yields the children of both spawn groups. A map that lacks one of the groups fails here
    /// instead of giving a shorter list.
    /// </summary>
    private static IEnumerable<GameObject> SpawnPoints(World world) =>
        new[] { MapNames.SpawnPoints, MapNames.SpawnPointsNormal }
            .SelectMany(group => world.Find(group)!.Transform.Children)
            .Select(child => child.GameObject);
}
