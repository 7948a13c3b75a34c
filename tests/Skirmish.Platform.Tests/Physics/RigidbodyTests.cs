/*
 * Checks how rigid bodies move, collide and take their settings, by running a small physics scene
 * and comparing the outcome with numbers worked out by hand. xUnit builds the class anew for each
 * test case and disposes it afterwards, so no body or layer rule carries over from one case to the
 * next. A test places colliders and bodies, sets velocity, force or layer rules, then advances
 * time with Simulate or a single World.Step before it reads motion. The expected values rest on
 * balls of radius 0.25 and mass 1 unless a test sets another mass.
 */
using System.Numerics;
using Skirmish.Platform.Physics;

namespace Skirmish.Platform.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void A_dropped_body_falls_under_gravity_and_settles_on_the_floor()
    {
        scene.Floor();
        var ball = scene.Ball("grenade", new Vector3(0f, 3f, 0f));

        // At a gravity of about 9.8 the ball drops 0.5 × 9.8 × 0.3² ≈ 0.44, to a height near 2.56;
        // the range leaves room for the error of stepwise integration.
        scene.Simulate(0.3f);
        Assert.InRange(ball.Transform.Position.Y, 2.4f, 2.7f);

        scene.Simulate(3f);
        // At rest the centre sits one radius above the floor's top at height 0, hence 0.25.
        Assert.Equal(0.25f, ball.Transform.Position.Y, tolerance: 0.03f);
        Assert.True(ball.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void A_bouncy_body_thrown_at_a_wall_comes_back_and_reports_the_impact_speed()
    {
        // The wall is 1 thick around x = 5, so its near face is at 4.5 and the ball touches it
        // with its centre at 4.25, about 0.43 s into the flight. That leaves over half of the
        // simulated second for the way back.
        var wall = scene.Box("wall", new Vector3(5f, 0f, 0f), new Vector3(1f, 10f, 10f), tag: "Metal");
        var ball = scene.Ball("casing", Vector3.Zero);
        // Without gravity the velocity stays on the X axis, so the speed at impact is still the 10
        // given at launch.
        ball.UseGravity = false;
        ball.Bounciness = 1f;
        var journal = ball.GameObject.AddComponent<PhysicsJournal>();
        var wallJournal = wall.GameObject.AddComponent<PhysicsJournal>();
        ball.Velocity = new Vector3(10f, 0f, 0f);

        scene.Simulate(1f);

        Assert.True(ball.Velocity.X < -5f, $"Expected the ball on its way back, velocity {ball.Velocity}.");
        Assert.True(ball.Transform.Position.X < 4.5f);
        // Single also proves that one bounce is reported once, not once for each step of contact.
        var impact = Assert.Single(journal.Collisions);
        Assert.Same(wall, impact.Collider);
        Assert.Equal(10f, impact.RelativeSpeed, tolerance: 0.5f);
        Assert.True(impact.Normal.X < -0.9f, $"The wall pushes the ball back along -X, normal {impact.Normal}.");
        // The wall has no Rigidbody but still hears of the hit; an entry names the listener first
        // and the other object second.
        Assert.Equal(["wall hit casing"], wallJournal.Entries);
    }

    /// <summary>
    /// Each case pushes with 4 on a mass of 2. Impulse gives 4 / 2 = 2, and VelocityChange ignores
    /// the mass and gives 4. Force and Acceleration are the same two results multiplied by the
    /// length of one step.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 2f)]
    [InlineData(ForceMode.VelocityChange, 2f, 4f)]
    [InlineData(ForceMode.Force, 2f, 2f * PhysicsScene.Step)]
    [InlineData(ForceMode.Acceleration, 2f, 4f * PhysicsScene.Step)]
    public void Force_modes_scale_by_mass_and_step_as_named(ForceMode mode, float mass, float expectedSpeed)
    {
        var body = scene.Ball("body", Vector3.Zero);
        body.UseGravity = false;
        body.Mass = mass;

        body.AddForce(new Vector3(4f, 0f, 0f), mode);
        // Exactly one step is run, because Force and Acceleration act for the length of a step and
        // the expected speeds count just one.
        scene.World.Step(PhysicsScene.Step);

        Assert.Equal(expectedSpeed, body.Velocity.X, tolerance: 1e-3f);
    }

    [Fact]
    public void A_relative_force_pushes_along_the_body_s_own_axes()
    {
        var body = scene.Ball("grenade", Vector3.Zero);
        body.UseGravity = false;
        // A quarter turn about Y carries the body's own +Z onto world +X, so a push of 3 along
        // local Z must show up as X velocity.
        body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        body.AddRelativeForce(new Vector3(0f, 0f, 3f), ForceMode.VelocityChange);

        // No step runs before this read: a velocity change is visible as soon as the call returns.
        Assert.Equal(3f, body.Velocity.X, tolerance: 1e-3f);
        Assert.Equal(0f, body.Velocity.Z, tolerance: 1e-3f);
    }

    /// <summary>
    /// The torque is 1 and the inertia 0.05, so Impulse gives 1 / 0.05 = 20. VelocityChange skips
    /// the inertia and gives 1; Force and Acceleration are those results times one step.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 20f)]
    [InlineData(ForceMode.VelocityChange, 1f)]
    [InlineData(ForceMode.Force, 20f * PhysicsScene.Step)]
    [InlineData(ForceMode.Acceleration, 1f * PhysicsScene.Step)]
    public void Torque_modes_change_the_spin_through_the_body_s_inertia(ForceMode mode, float expectedSpin)
    {
        // A solid ball of mass 2 and radius 0.25: inertia 0.4 × 2 × 0.25² = 0.05.
        var body = scene.Ball("casing", Vector3.Zero);
        body.UseGravity = false;
        body.Mass = 2f;

        body.AddTorque(new Vector3(0f, 1f, 0f), mode);
        scene.World.Step(PhysicsScene.Step);

        // The tolerance is one percent of the expected spin, since the cases range from 20 down to
        // a single step's length and one fixed margin would not suit both ends.
        Assert.Equal(expectedSpin, body.AngularVelocity.Y, tolerance: expectedSpin * 0.01f);
    }

    [Fact]
    public void A_relative_torque_turns_the_body_about_its_own_axes_with_their_own_inertia()
    {
        // A rod 2 long lying along world X: about its own (long) Y axis its inertia is (0.2² + 0.2²) / 12.
        var rod = scene.World.CreateObject("rod");
        rod.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 2f, 0.2f);
        // Turning by +90° about Z carries the rod's own +Y onto world −X, which is why the spin is
        // expected on X with a negative sign.
        rod.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var body = rod.AddComponent<Rigidbody>();
        body.UseGravity = false;

        // With mass 1 this impulse equals the inertia about the long axis, so the spin becomes 1.
        // Using the inertia of a short axis, (2² + 0.2²) / 12, would give only about 0.02.
        body.AddRelativeTorque(new Vector3(0f, 0.08f / 12f, 0f), ForceMode.Impulse);

        Assert.Equal(-1f, body.AngularVelocity.X, tolerance: 0.01f);
        Assert.Equal(0f, body.AngularVelocity.Y, tolerance: 0.01f);
    }

    [Fact]
    public void Stop_freeze_rotation_gravity_and_drag_shape_the_motion()
    {
        var spinning = scene.Ball("spinning", new Vector3(0f, 10f, 0f));
        spinning.FreezeRotation = true;
        // The spin is set after rotation is frozen, and the orientation must still be exactly the
        // identity half a second later.
        spinning.AngularVelocity = new Vector3(0f, 5f, 0f);
        var floating = scene.Ball("floating", new Vector3(5f, 10f, 0f));
        floating.UseGravity = false;
        floating.Drag = 5f;
        floating.Velocity = new Vector3(0f, 0f, 10f);

        scene.Simulate(0.5f);

        Assert.Equal(Quaternion.Identity, spinning.Transform.Rotation);
        // Half a second of gravity gives about −4.9, so freezing rotation must leave the fall
        // untouched.
        Assert.True(spinning.Velocity.Y < -4f);
        Assert.Equal(10f, floating.Transform.Position.Y, tolerance: 1e-3f);
        // Drag of 5 over 0.5 s leaves roughly 10 × e^−2.5 ≈ 0.8; the wide range accepts different
        // ways of integrating drag.
        Assert.InRange(floating.Velocity.Z, 0.1f, 2f);
        spinning.Stop();
        Assert.Equal(Vector3.Zero, spinning.Velocity);
    }

    [Fact]
    public void A_body_follows_its_transform_when_game_code_moves_it()
    {
        scene.Floor();
        var ball = scene.Ball("box", new Vector3(0f, 0.25f, 0f));
        // The ball first comes to rest on the floor, so the move below has to take hold of a body
        // that is no longer in motion.
        scene.Simulate(0.5f);

        ball.Transform.Position = new Vector3(3f, 5f, 0f);
        scene.World.Step(PhysicsScene.Step);

        Assert.Equal(3f, ball.Transform.Position.X, tolerance: 1e-3f);
        // The range allows for the small fall during the one step after the move.
        Assert.InRange(ball.Transform.Position.Y, 4.9f, 5f);
        // The ray comes down on the new place, which proves that the collision shape moved along
        // with the transform.
        Assert.True(scene.Physics.Raycast(new Vector3(3f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(ball.GetComponent<SphereCollider>(), hit.Collider);
        Assert.Same(ball, hit.Rigidbody);
    }

    [Fact]
    public void Bodies_on_layers_whose_collision_is_switched_off_pass_through_each_other_until_it_is_on_again()
    {
        scene.Floor().GameObject.Layer = 10;
        var grenade = scene.Ball("grenade", new Vector3(0f, 2f, 0f), layer: 11);
        scene.Physics.IgnoreLayerCollision(10, 11);

        scene.Simulate(1f);
        // A working floor would hold the centre at 0.25; a free fall of one second from 2 ends
        // near −2.9.
        Assert.True(grenade.Transform.Position.Y < -0.5f, $"Grenade should fall through, it is at {grenade.Transform.Position}.");

        scene.Physics.IgnoreLayerCollision(10, 11, ignore: false);
        grenade.Transform.Position = new Vector3(0f, 2f, 0f);
        // The first fall built up speed, so it is cleared to let the second drop start from rest.
        grenade.Velocity = Vector3.Zero;
        scene.Simulate(2f);
        Assert.Equal(0.25f, grenade.Transform.Position.Y, tolerance: 0.03f);
    }

    [Fact]
    public void Copies_of_a_template_each_get_a_body_of_their_own_and_take_its_settings()
    {
        scene.Floor();
        var template = scene.World.Templates.Create("grenade");
        template.AddComponent<SphereCollider>().Radius = 0.1f;
        var settings = template.AddComponent<Rigidbody>();
        settings.Mass = 0.4f;
        settings.UseGravity = false;
        // A template carries the component and its settings but puts no body into the simulation.
        Assert.Equal(0, scene.Physics.RigidbodyCount);

        var first = scene.World.Instantiate(template, new Vector3(0f, 1f, 0f), Quaternion.Identity).GetComponent<Rigidbody>()!;
        var second = scene.World.Instantiate(template, new Vector3(4f, 1f, 0f), Quaternion.Identity).GetComponent<Rigidbody>()!;
        // An impulse of 0.4 on the copied mass of 0.4 gives speed 1; a copy left at the default
        // mass of 1 would reach only 0.4.
        first.AddForce(new Vector3(0.4f, 0f, 0f), ForceMode.Impulse);
        scene.Simulate(1f);

        Assert.Equal(2, scene.Physics.RigidbodyCount);
        Assert.Equal(1f, first.Velocity.X, tolerance: 1e-3f);
        // Exactly zero velocity shows two things: the push on the first copy did not reach the
        // second, and the template's switched-off gravity was taken over.
        Assert.Equal(Vector3.Zero, second.Velocity);
        Assert.Equal(new Vector3(4f, 1f, 0f), second.Transform.Position);
        scene.World.Destroy(first.GameObject);
        // The count drops as soon as Destroy returns, without another step.
        Assert.Equal(1, scene.Physics.RigidbodyCount);
    }

    [Fact]
    public void Bad_settings_are_refused()
    {
        var body = scene.Ball("body", Vector3.Zero);

        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Drag = float.NaN);
        // A refused value leaves the earlier one in place, here the mass of 1 the ball started
        // with.
        Assert.Equal(1f, body.Mass);
    }
}
