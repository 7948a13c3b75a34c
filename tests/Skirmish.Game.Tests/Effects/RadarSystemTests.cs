/*
 * Checks where the radar is placed, which objects it shows and how its tag slots follow game mode
 * and team. The constructor builds a world with one radar on an object at the origin, looking for
 * the tag "Thing" with a single 10 × 10 icon. Tests place tagged objects, step the world and read
 * the result through CollectContacts, so no drawing is inspected. Placement is static and is
 * tested with plain numbers.
 */
using System.Numerics;
using Skirmish.Game.Effects;
using Skirmish.Game.Match;
using Skirmish.Platform.Hosting;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Rendering;

namespace Skirmish.Game.Tests.Effects;

public sealed class RadarSystemTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly World world;
    private readonly RadarSystem radar;
    private readonly Texture2D icon = new(10, 10, "icon");

    public RadarSystemTests()
    {
        world = host.CreateGameWorld();
        radar = world.CreateObject("Me").AddComponent<RadarSystem>();
        radar.EnemyTag = ["Thing"];
        radar.Navtexture = [icon];
        // One frame lets the radar start before a test changes its settings.
        host.Step(0.02f);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The screen is 1281 × 720 and the radar 400 wide: right is 1281 - 400 = 881 and bottom 720 -
    /// 400 = 320. The odd width exposes the rounding in the middle: 1281 / 2 gives 640, less 200 is
    /// 440, where a float division would give 440.5.
    /// </summary>
    [Theory]
    [InlineData(Alignment.None, 0f, 0f)]
    [InlineData(Alignment.LeftTop, 0f, 0f)]
    [InlineData(Alignment.RightTop, 881f, 0f)]
    [InlineData(Alignment.LeftBot, 0f, 320f)]
    [InlineData(Alignment.RightBot, 881f, 320f)]
    [InlineData(Alignment.MiddleTop, 440f, 400f)] // one radar size below the top
    [InlineData(Alignment.MiddleBot, 440f, 320f)] // the half width is an integer division
    public void The_radar_sits_at_its_alignment(Alignment alignment, float x, float y) =>
        Assert.Equal(new Vector2(x, y), RadarSystem.Placement(alignment, 1281, 720, 400f));

    [Fact]
    public void At_scale_two_objects_sit_at_half_distance_out_to_twice_the_range_and_icons_shrink()
    {
        radar.Scale = 2f;
        var east = Thing(new Vector3(150f, 0f, 0f));
        // At half scale this would sit about 100 from the centre, well inside the circle, so it is
        // the range that leaves it out.
        Thing(new Vector3(0f, 30f, 201f)); // beyond 100 × 2
        host.Step(0.02f);

        var contact = Assert.Single(Contacts());
        Assert.Same(east, contact.Target);
        // The centre lies half the radar's size of 400 from its corner. The object at 150 appears
        // at 150 / 2 = 75 and the icon is 10 / 2 = 5 wide.
        var centre = radar.inposition + new Vector2(200f, 200f);
        Assert.Equal(centre + new Vector2(75f, 0f), contact.Place.Center);
        Assert.Equal(5f, contact.Place.Width);
    }

    /// <summary>
    /// The circle's radius is 200 and half an icon is 5. At 194 the icon ends at 199 and is drawn;
    /// at 196 it would reach 201 and is dropped.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, true)] // exactly at the range, icon inside the circle
    [InlineData(0f, 196f, false)] // centre inside the circle, half the icon over the rim
    [InlineData(-194f, 0f, true)]
    [InlineData(0f, -196f, false)]
    public void Only_icons_wholly_inside_the_circle_and_within_range_are_drawn(float x, float z, bool drawn)
    {
        // Puts the range beyond 196, so that the rim and not the range decides the outer cases.
        radar.Distance = 200f;
        Thing(new Vector3(x, 0f, z));
        host.Step(0.02f);

        Assert.Equal(drawn ? 1 : 0, Contacts().Count);
    }

    [Theory]
    [InlineData(GameModes.Tdm, "CT", "Teror", "CT", "C4Null")]
    [InlineData(GameModes.Normal, "T", "Counter", "T", "C4Take")]
    [InlineData(GameModes.Ffa, "CT", "CT", "T", "keep")]
    public void Three_slots_follow_the_mode_and_the_players_team(string mode, string team, string enemies, string mates, string bomb)
    {
        world.Services.Require<GameSettings>().currentGameMode = mode;
        var pn = radar.GameObject.AddComponent<Game.Player.PlayerNetwork>();
        pn.Enabled = false; // only its team name matters here
        pn.TeamName = team;
        radar.pn = pn;
        // Slot 5 is the highest one involved, so six entries are needed. Its "keep" must survive
        // in free-for-all, where slots 2 and 3 name both teams whatever the player's own team is.
        radar.EnemyTag = ["a", "b", "c", "d", "e", "keep"];

        host.Step(0.02f);

        Assert.Equal((enemies, mates, bomb), (radar.EnemyTag[2], radar.EnemyTag[3], radar.EnemyTag[5]));
    }

    private GameObject Thing(Vector3 position)
    {
        var thing = world.CreateObject("Thing");
        // The radar looks objects up by tag; the object's name plays no part.
        thing.Tag = "Thing";
        thing.Transform.Position = position;
        return thing;
    }

    private List<RadarContact> Contacts()
    {
        var contacts = new List<RadarContact>();
        radar.CollectContacts(contacts);
        return contacts;
    }
}
