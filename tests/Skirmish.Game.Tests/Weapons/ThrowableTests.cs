/*
 * Sets off flash bangs, smoke clouds and grenades in a headless physics world and checks their
 * effect on players, sight lines and walls. Each test builds its scene in the World of a
 * WeaponFixture, advances time by whole frames, then reads the outcome from a component, the
 * world's log or the smoke registry.
 */
using System.Numerics;
using Skirmish.Game.Content.Templates.Throwables;
using Skirmish.Game.Content.Weapons;
using Skirmish.Game.Weapons.Throwables;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;
using Skirmish.Platform.Physics;

namespace Skirmish.Game.Tests.Weapons;

public sealed class ThrowableTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each InlineData row gets a
    /// fresh world.
    /// </summary>
    private readonly WeaponFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    private World World => fixture.World;

    [Theory]
    [InlineData(180f, false, true)] // looking straight at it
    [InlineData(80f, false, true)] // 100 degrees to the side
    [InlineData(60f, false, false)] // 120 degrees: beyond the edge of sight
    [InlineData(0f, false, false)] // looking away
    [InlineData(180f, true, false)] // facing it, but a wall covers all four lines
    public void A_flashbang_blinds_only_a_player_who_faces_it_with_a_clear_line(float yaw, bool walled, bool blinded)
    {
        // The flash lies 5 units from the player along -Z, while yaw 0 faces +Z. Seen from above,
        // the angle between gaze and flash is therefore 180 minus yaw: 80 gives 100 degrees, 60
        // gives 120.
        Blindable player = Player(new Vector3(0f, 0f, 5f), yaw);
        if (walled)
        {
            GameObject wall = World.CreateObject("wall");
            wall.Transform.Position = new Vector3(0f, 0f, 2.5f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 10f, 0.5f);
        }
        GameObject flash = World.CreateObject("flash");
        flash.Transform.Position = new Vector3(0f, 0.1f, 0f);
        // Less than one frame of 1/60 s (about 0.017 s), so three steps are enough for the fuse to
        // run out.
        flash.AddComponent<FlashBang>().timeLeft = 0.01f;

        fixture.Step(3);

        Assert.Equal(blinded, player.isBlinded);
        // Tells the two reasons for not being blinded apart: at yaw 60 and 0 the player must be
        // spared without a blocked line in the log.
        Assert.Equal(walled, World.Log.Contains("Blocked"));
    }

    [Fact]
    public void A_smoke_cloud_cuts_the_sight_lines_through_it_once_it_has_billowed_out()
    {
        GameObject cloud = World.CreateObject("cloud");
        cloud.Transform.Position = new Vector3(0f, 1.5f, 0f);
        cloud.AddComponent<SmokeCloud>().lifetime = 10f;
        // The first two lines pass 3 and 6 units from the cloud's centre, at its own height, so
        // the grown cloud must reach one and not the other. The third starts 1 unit from the
        // centre and runs out of the cloud.
        var across = (new Vector3(-10f, 1.5f, 3f), new Vector3(10f, 1.5f, 3f));
        var beside = (new Vector3(-10f, 1.5f, 6f), new Vector3(10f, 1.5f, 6f));
        var fromInside = (new Vector3(0f, 1.5f, 1f), new Vector3(0f, 1.5f, 30f));

        fixture.Step(1);
        Assert.False(SmokeCloud.Hides(World, across.Item1, across.Item2), "the cloud has only just burst and reaches no further than a step");
        fixture.Run(2f);

        Assert.True(SmokeCloud.Hides(World, across.Item1, across.Item2));
        Assert.True(SmokeCloud.Hides(World, fromInside.Item1, fromInside.Item2));
        Assert.False(SmokeCloud.Hides(World, beside.Item1, beside.Item2));
        // Brings the cloud's age to about 11 seconds, past its lifetime of 10.
        fixture.Run(9f);
        Assert.False(SmokeCloud.Hides(World, across.Item1, across.Item2), "the cloud has thinned away");
        World.Destroy(cloud);
        fixture.Step(1);
        Assert.Equal(0, SmokeScreens.Of(World).Count);
    }

    [Fact]
    public void A_thrown_grenade_bounces_off_a_wall_and_comes_to_rest_on_the_floor()
    {
        GameObject floor = World.CreateObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        GameObject wall = World.CreateObject("wall");
        wall.Transform.Position = new Vector3(0f, 2f, 6f);
        // The near face is at 6 - 0.4 / 2 = 5.8, the limit that the resting place is checked
        // against.
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 4f, 0.4f);
        ThrowableParts parts = ThrowableTemplates.Of(World, ShippedWeapons.Shared.Catalogue);

        GameObject grenade = World.Instantiate(parts.Grenade, new Vector3(0f, 1.5f, 0f), QuaternionMath.Euler(new Vector3(-10f, 0f, 0f)));
        // Outlasts the 360 frames (6 seconds) below, so the grenade is still there to be measured.
        grenade.GetComponent<Grenade>()!.timeLeft = 100f;
        grenade.GetComponent<Rigidbody>()!.AddRelativeForce(Vector3.UnitZ * 6f, ForceMode.Impulse);
        float nearest = float.MaxValue;
        for (int frame = 0; frame < 360; frame++)
        {
            fixture.Step(1);
            // Keeps the lowest height of the whole flight, so a dip through the floor, whose top
            // is at 0, shows up even if the grenade comes back up.
            nearest = MathF.Min(nearest, grenade.Transform.Position.Y);
        }

        Vector3 rest = grenade.Transform.Position;
        Assert.True(rest.Z < 5.8f, $"the wall sent it back, but it is at {rest}");
        Assert.InRange(nearest, -0.01f, 2f);
        Assert.InRange(rest.Y, 0f, 0.2f);
        Assert.True(grenade.GetComponent<Rigidbody>()!.Velocity.Length() < 0.3f, "it has come to rest");
    }

    private Blindable Player(Vector3 position, float yaw)
    {
        GameObject root = World.CreateObject("player");
        root.Tag = Fuse.PlayerTag;
        // Keeps the player's own capsule out of ordinary raycasts, so it does not count as an
        // obstacle between the flash and the player.
        root.Layer = LayerMask.IgnoreRaycastLayer;
        root.Transform.Position = position;
        root.Transform.Rotation = QuaternionMath.Euler(new Vector3(0f, yaw, 0f));
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 1f, 0f);
        return root.AddComponent<Blindable>();
    }

    private sealed class Blindable : Component, IFlashBlindable
    {
        public bool isBlinded { get; set; }
    }
}
