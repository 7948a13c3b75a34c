/*
 * Checks that a map, once built, gives a world whose objects, physics and scenes match what the
 * map says. All tests but the last pass a MapFixture through Build into a headless client world,
 * then look objects up by name, cast rays or run the simulation. A RecordingBinder takes the place
 * of the game's component binder and keeps the ladders and breakables it is handed. The last test
 * goes the longer way, from a folder of map files through MapOffer.Install to a loaded scene.
 * xUnit makes a new instance for each test, so host, world and binder start fresh.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Skirmish.Game.Content.Maps.Building;
using Skirmish.Game.Content.Maps.Catalog;
using Skirmish.Platform.Audio;
using Skirmish.Platform.Display;
using Skirmish.Platform.Hosting;
using Skirmish.Platform.Hud;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Physics;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Tests.Maps;

public sealed class MapSceneBuilderTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly World world;
    private readonly RecordingBinder binder = new();

    public MapSceneBuilderTests() => world = host.CreateWorld("client");

    public void Dispose() => host.Dispose();

    [Fact]
    public void Every_entry_becomes_an_object_with_the_parts_its_kind_needs()
    {
        Build(MapFixture.Load());

        GameObject tower = Find("Tower");
        Assert.Equal(new Vector3(6f, 4f, 6f), tower.GetComponent<BoxCollider>()!.Size);
        Assert.Equal("Metal", tower.Tag);
        Assert.True(tower.GetComponent<MeshRenderer>()!.IsStatic);

        GameObject ladder = Find("TowerLadder");
        Assert.Equal(("Ladder", 2, true), (ladder.Tag, ladder.Layer, ladder.GetComponent<BoxCollider>()!.IsTrigger));
        Assert.Same(ladder, Assert.Single(binder.Ladders));

        GameObject pond = Find("Pond");
        Assert.Equal(("Sea", 4, true), (pond.Tag, pond.Layer, pond.GetComponent<BoxCollider>()!.IsTrigger));
        Assert.Equal("A", Find("SiteA").Tag);
        Assert.NotNull(Find("Korvane").GetComponent<AudioSource>());
        HudCanvas flash = Find("FlashBang").GetComponent<HudCanvas>()!;
        // The canvas is in place from the start but unseen: alpha 0 on the root hides its one
        // white image.
        Assert.Equal(0f, flash.Root.Alpha);
        Assert.Equal(Color.White, Assert.IsType<HudImage>(Assert.Single(flash.Root.Children)).Color);

        // The slash makes this a path, so the camera is found only as a child of _ReferencePoints,
        // the place the validator also requires.
        GameObject camera = world.Find("_ReferencePoints/WelcomeCamera")!;
        Assert.Equal(new Vector3(0f, 12f, -18f), camera.Transform.Position);
        Assert.Equal(30f, camera.Transform.EulerAngles.X, 3);

        RenderSettings settings = world.Presentation.RenderSettings;
        Assert.True(settings.Fog);
        Assert.Equal(0.01f, settings.FogDensity);
    }

    [Fact]
    public void A_breakable_gets_a_hidden_broken_version_whose_pieces_fall_on_the_debris_layer()
    {
        Build(MapFixture.Load());

        (GameObject intact, GameObject broken) = Assert.Single(binder.Breakables);
        Assert.Equal(("Crate", "Kapak"), (intact.Name, intact.Tag));
        Assert.Equal("CrateBroken", broken.Name);
        Assert.False(broken.ActiveSelf);
        // The broken version is inactive at this point, so the search must be told to include
        // inactive objects or it would miss the pieces.
        Rigidbody[] pieces = broken.GetComponentsInChildren<Rigidbody>(includeInactive: true);
        Assert.Equal(6, pieces.Length);
        Assert.All(pieces, p => Assert.Equal(8, p.GameObject.Layer));

        // RecordingBinder only notes the pair, so no component swaps the two and the test does it
        // by hand. The intact crate goes first, which leaves no collider of its own to hold the
        // pieces up.
        intact.SetActive(false);
        broken.SetActive(true);
        float startHeight = pieces[0].Transform.Position.Y;
        host.RunFor(1.0);
        Assert.True(pieces[0].Transform.Position.Y < startHeight, "a piece should fall");
        // A piece that fell for ever would pass the check above. This lower bound shows that the
        // debris layer still collides with the ground, with half a unit of slack.
        Assert.True(pieces[0].Transform.Position.Y > -0.5f, "a piece should rest on the ground");
    }

    [Fact]
    public void Shots_meet_walls_volumes_and_the_slope_of_a_ramp()
    {
        Build(MapFixture.Load().Add(new JsonObject
        {
            ["kind"] = "ramp", ["name"] = "Ramp", ["position"] = MapFixture.Vector(10f, 1f, 10f), ["size"] = MapFixture.Vector(4f, 2f, 8f),
        }));
        PhysicsWorld physics = world.Physics;

        // A shot passes the ladder's climbing volume (on the layer shots ignore) and meets the wall behind it.
        Assert.True(physics.Raycast(new Vector3(0f, 1f, -10f), Vector3.UnitZ, out RaycastHit wall));
        // The tower is 6 deep and centred on z 0, so its near face lies at z -3.
        Assert.Equal(("Tower", -3f), (wall.GameObject.Name, wall.Point.Z));
        Assert.True(physics.Raycast(new Vector3(12f, 1f, -10f), Vector3.UnitZ, out RaycastHit site));
        Assert.Equal("SiteB", site.GameObject.Name);

        // Halfway up the ramp (rising 2 over 8 towards +Z) the surface is 1 above the ground.
        Assert.True(physics.Raycast(new Vector3(10.5f, 5f, 10f), -Vector3.UnitY, out RaycastHit slope, triggerQuery: QueryTriggers.Ignore));
        Assert.Equal("Ramp", slope.GameObject.Name);
        Assert.Equal(1f, slope.Point.Y, 2);
    }

    [Fact]
    public void The_physics_surfaces_of_stairs_and_cylinders_are_the_ones_the_validator_walks()
    {
        // The flight is turned by 30 degrees, so a rotation applied differently by the builder and
        // the validator's geometry would show up as a difference in height.
        MapFixture fixture = MapFixture.Load()
            .Add(new JsonObject
            {
                ["kind"] = "stairs", ["name"] = "Flight", ["position"] = MapFixture.Vector(-12f, 1f, 12f),
                ["rotation"] = MapFixture.Vector(0f, 30f, 0f), ["size"] = MapFixture.Vector(3f, 2f, 5f), ["steps"] = 8,
            })
            .Add(new JsonObject
            {
                ["kind"] = "cylinder", ["name"] = "Drum", ["position"] = MapFixture.Vector(12f, 1.5f, 12f), ["radius"] = 1.5f, ["height"] = 3f,
            });
        Build(fixture);
        // This layout reads the same fixture that Build has just turned into colliders. Its solids
        // are then compared with those colliders, so a mismatch would mean that the walk check and
        // the players disagree about where the floor is.
        var layout = new Content.Maps.Geometry.MapLayout(fixture.Read(), new Content.Maps.Format.MapObjectDefaults(MapFixture.Materials));

        foreach (string name in (string[])["Flight", "Drum"])
        {
            var solid = Content.Maps.Geometry.ShapeSolids.Of(layout.Named(name)[0])[0];
            Vector3 centre = (solid.Minimum + solid.Maximum) / 2f;
            // The longest offset, (-0.2, -1.4), is about 1.41 units. That stays inside the drum's
            // radius of 1.5 and the flight's half width of 1.5 whatever its yaw, so every ray
            // should come down on the shape.
            foreach (Vector2 offset in (Vector2[])[new(0.3f, 0.2f), new(-0.6f, 1.1f), new(0.7f, -0.9f), new(-0.2f, -1.4f)])
            {
                float x = centre.X + offset.X, z = centre.Z + offset.Y;
                Assert.True(solid.TryVerticalSpan(x, z, out _, out float top, out _), $"{name} at ({x}, {z})");
                Assert.True(world.Physics.Raycast(new Vector3(x, 10f, z), -Vector3.UnitY, out RaycastHit hit, triggerQuery: QueryTriggers.Ignore));
                Assert.Equal(name, hit.GameObject.Name);
                Assert.Equal(top, hit.Point.Y, 2);
            }
        }
    }

    [Fact]
    public void Playable_maps_register_as_scenes_with_previews_and_refused_maps_are_logged()
    {
        string folder = Directory.CreateTempSubdirectory("maps-").FullName;
        try
        {
            File.Copy(MapFixture.PathOf(MapFixture.FileName), Path.Combine(folder, MapFixture.FileName));
            // Missing is listed here but has no file, which makes it the map that is refused.
            File.WriteAllText(Path.Combine(folder, "maps.json"), """{"maps": ["Fixture", "Missing"]}""");

            // The check's cache goes into the test's own folder, never the user's.
            var passedChecks = new PassedCheckCache(Path.Combine(folder, "checks"));
            MapOffer offer = MapOffer.Install(world, binder, new DirectoryMapSource(folder), passedChecks);
            // Install has to run first, because it registers the scenes. Index 2 is the one
            // Fixture receives, as the active scene below confirms.
            world.Scenes.Load(2);

            Assert.Same(offer, world.Services.Require<MapOffer>());
            IReadOnlyList<AvailableMaps> offered = offer.Maps;
            AvailableMaps fixture = Assert.Single(offered);
            Assert.Equal("Fixture", fixture.mapName);
            Assert.Equal((350, 175), (fixture.mapPreview!.Width, fixture.mapPreview.Height));
            Assert.Equal(new SceneInfo("Fixture", 2), world.Scenes.ActiveScene);
            Assert.NotNull(world.Find("SpawnPointsNormal/TeamBNormal8"));
            Assert.True(world.Log.Contains("Map not offered: Missing: 1 problem: Missing.map.json: cannot be read"));
        }
        finally
        {
            // In a finally block so that the folder goes even when an assertion fails.
            Directory.Delete(folder, recursive: true);
        }
    }

    private void Build(MapFixture fixture) => new MapSceneBuilder(MapFixture.Materials, binder).Build(world, fixture.Read());

    /// <summary>
    /// Throws with the name instead of returning null, so a missing object is reported as such and
    /// not as a null reference later in the test.
    /// </summary>
    private GameObject Find(string name) => world.Find(name) ?? throw new InvalidOperationException($"No object {name}.");

    /// <summary>
    /// Attaches nothing to the objects it is given. The lists keep the builder's own instances,
    /// which lets tests check identity with Assert.Same, and each breakable is stored with the
    /// intact object first.
    /// </summary>
    private sealed class RecordingBinder : IMapComponentBinder
    {
        public List<GameObject> Ladders { get; } = [];

        public List<(GameObject, GameObject)> Breakables { get; } = [];

        public void BindLadder(GameObject volume) => Ladders.Add(volume);

        public void BindBreakable(GameObject intact, GameObject broken) => Breakables.Add((intact, broken));
    }
}
