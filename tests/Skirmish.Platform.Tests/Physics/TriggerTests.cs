/*
 * Checks when trigger colliders report that bodies and character controllers enter or leave them,
 * and which pairs stay silent. Most tests hang a PhysicsJournal on the objects of interest through
 * Listen, then simulate or walk. The journals of one test write to the same entries list, so an
 * assertion checks the order of events across objects as well as their text. An entry reads
 * listener, event, other object. The list is not cleared within a test, so later assertions repeat
 * the earlier entries.
 */
using System.Numerics;
using Skirmish.Platform.Hosting;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Physics;
using Skirmish.Platform.Timing;

namespace Skirmish.Platform.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly PhysicsScene scene = new();
    private readonly List<string> entries = [];

    public void Dispose() => scene.Dispose();

    [Fact]
    public void A_body_falling_through_a_trigger_enters_then_leaves_it_and_both_objects_hear_it()
    {
        // The zone is a slab from height 4.5 to 5.5, and the ball starts well above it.
        var zone = scene.Box("zone", new Vector3(0f, 5f, 0f), new Vector3(4f, 1f, 4f), trigger: true);
        var ball = scene.Ball("ball", new Vector3(0f, 8f, 0f));
        Listen(zone);
        Listen(ball);

        // After 0.75 s the ball has fallen about 0.5 × 9.8 × 0.75² ≈ 2.8, to near 5.2, which is
        // inside the slab. The next second carries it far below.
        scene.Simulate(0.75f);
        Assert.Equal(["ball enter zone", "zone enter ball"], entries);

        scene.Simulate(1f);
        Assert.Equal(["ball enter zone", "zone enter ball", "ball exit zone", "zone exit ball"], entries);
    }

    [Fact]
    public void A_controller_walking_through_a_zone_enters_and_exits_it()
    {
        scene.Floor();
        var site = scene.Box("site", new Vector3(0f, 1f, 4f), new Vector3(3f, 2f, 2f), trigger: true, tag: "A");
        var controller = scene.Controller(Vector3.Zero);
        Listen(site);
        Listen(controller);

        // The site reaches from z = 3 to z = 5. This walk ends inside it and the next one goes on
        // past its far side; the downward part of the velocity holds the controller on the floor.
        scene.Walk(controller, new Vector3(0f, -5f, 5f), 42);
        Assert.Equal(["player enter site", "site enter player"], entries);

        scene.Walk(controller, new Vector3(0f, -5f, 5f), 30);
        Assert.Equal(["player enter site", "site enter player", "player exit site", "site exit player"], entries);
    }

    [Fact]
    public void A_controller_walking_into_a_trigger_carried_by_a_resting_body_enters_it()
    {
        scene.Floor();
        var box = scene.World.CreateObject("dropped box");
        box.Transform.Position = new Vector3(0f, 0.25f, 3f);
        box.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        // The object carries two colliders: a solid box that rests on the floor and a larger
        // trigger around it, which the controller reaches first on its way along Z.
        var pickup = box.AddComponent<BoxCollider>();
        pickup.IsTrigger = true;
        pickup.Size = new Vector3(1.5f, 1.5f, 1.5f);
        box.AddComponent<Rigidbody>();
        var controller = scene.Controller(Vector3.Zero);
        Listen(controller);
        // Lets the dropped box come to rest, so that the trigger belongs to a body that no longer
        // moves.
        scene.Simulate(0.5f);

        scene.Walk(controller, new Vector3(0f, -5f, 3f), 40);
        // Gives the physics one more fixed step after the walk in which to report the overlap.
        scene.Simulate(PhysicsScene.Step);

        Assert.Equal(["player enter dropped box"], entries);
    }

    [Fact]
    public void A_controller_moved_by_its_transform_alone_is_seen_entering_in_the_next_fixed_step()
    {
        var zone = scene.Box("zone", new Vector3(10f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        var remoteAvatar = scene.Controller(Vector3.Zero);
        remoteAvatar.Enabled = true;
        Listen(zone);

        // Only the transform changes and no walk is made, so the overlap has to be found by the
        // world step itself.
        remoteAvatar.Transform.Position = new Vector3(10f, 0f, 0f);
        scene.World.Step(PhysicsScene.Step);

        Assert.Equal(["zone enter player"], entries);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void A_collider_switched_off_inside_a_trigger_produces_its_exit(string how)
    {
        scene.Floor();
        var zone = scene.Box("zone", new Vector3(0f, 0.5f, 0f), new Vector3(4f, 1f, 4f), trigger: true);
        // The crate starts inside the zone, which spans heights 0 to 1, so its entry is reported
        // without any need to fall in.
        var crate = scene.Ball("crate", new Vector3(0f, 0.3f, 0f));
        Listen(zone);
        scene.Simulate(0.1f);
        Assert.Equal(["zone enter crate"], entries);

        // Each case takes the collider out of play at a different level: the component, the whole
        // object, or its existence. The last arm handles "destroy".
        Action switchOff = how switch
        {
            "disable" => () => crate.GetComponent<SphereCollider>()!.Enabled = false,
            "deactivate" => () => crate.GameObject.SetActive(false),
            _ => () => scene.World.Destroy(crate.GameObject),
        };
        switchOff();
        scene.Simulate(0.04f);

        // The exit still names the crate, even in the case where the object has been destroyed.
        Assert.Equal(["zone enter crate", "zone exit crate"], entries);
    }

    [Fact]
    public void Static_colliders_never_report_each_other_and_ignored_layers_never_report_at_all()
    {
        // Zone and wall overlap but neither has a Rigidbody, so that pair stays silent. The ghost
        // has one and overlaps both, yet its layer 9 is set to ignore layer 0, where the other two
        // are.
        var zone = scene.Box("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var wall = scene.Box("wall", Vector3.Zero, Vector3.One);
        var ghost = scene.Ball("ghost", Vector3.Zero, layer: 9);
        ghost.UseGravity = false;
        scene.Physics.IgnoreLayerCollision(0, 9);
        Listen(zone);
        Listen(wall);
        Listen(ghost);

        scene.Simulate(0.2f);

        Assert.Empty(entries);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_other_side_still_hears_of_the_entry()
    {
        // Builds a world of its own so that the test can read its log; the virtual clock keeps
        // real time out of it.
        using var world = new World(new WorldOptions { Clock = new VirtualClock() });
        PlatformModules.InstallHeadless(world);
        var zone = world.CreateObject("zone").AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(4f, 4f, 4f);
        zone.GameObject.AddComponent<Thrower>();
        var ball = world.CreateObject("ball");
        ball.AddComponent<SphereCollider>();
        ball.AddComponent<Rigidbody>().UseGravity = false;
        ball.AddComponent<PhysicsJournal>().Entries = entries;

        // The exception must not escape from Step: the ball's journal still gets its entry and the
        // failure ends up in the world's log.
        world.Step(PhysicsScene.Step);

        Assert.Equal(["ball enter zone"], entries);
        Assert.Contains(world.Log.Entries, e => e.Message.Contains("OnTriggerEnter of 'Thrower'", StringComparison.Ordinal));
    }

    /// <summary>
    /// Replaces the journal's own list with the shared one, which is what makes the order between
    /// different objects visible.
    /// </summary>
    private void Listen(Component on) => on.GameObject.AddComponent<PhysicsJournal>().Entries = entries;

    /// <summary>
    /// Fails on entry, to show that one listener's exception does not keep the other side from
    /// being told.
    /// </summary>
    private sealed class Thrower : Component, ITriggerListener
    {
        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("listener failure");

        public void OnTriggerExit(Collider other)
        {
        }
    }
}
