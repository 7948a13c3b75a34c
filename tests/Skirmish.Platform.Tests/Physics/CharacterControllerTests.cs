/*
 * Checks how a CharacterController moves against real colliders: ground, ramps, walls, steps,
 * ceilings and layers. A typical test lays out boxes through PhysicsScene, steps the world and
 * moves the controller in 1/60 s frames, then compares the final position and flags with distances
 * worked out from the box sizes. xUnit creates a new instance of the class for each test case, so
 * every case has its own scene, and Dispose frees it afterwards. Positions are those of the
 * capsule's feet, because scene.Controller raises the capsule's centre above the object.
 */
using System.Numerics;
using Skirmish.Platform.Physics;

namespace Skirmish.Platform.Tests.Physics;

public sealed class CharacterControllerTests : IDisposable
{
    /// <summary>
    /// A constant downward velocity, not an acceleration. Added to the walking velocity, it presses
    /// the capsule down by 5/60 in each frame, which keeps it in contact with the ground.
    /// </summary>
    private static readonly Vector3 Gravity = new(0f, -5f, 0f);
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Walking_on_flat_ground_covers_the_distance_and_stays_grounded()
    {
        scene.Floor();
        var controller = scene.Controller(Vector3.Zero);

        // 60 frames of 1/60 s at 6 units per second make the 6 units expected below.
        scene.Walk(controller, new Vector3(0f, 0f, 6f) + Gravity, 60);

        Assert.True(controller.IsGrounded);
        Assert.Equal(CollisionFlags.Below, controller.CollisionFlags);
        Assert.Equal(6f, controller.Transform.Position.Z, 1);
        Assert.Equal(0f, controller.Transform.Position.Y, tolerance: 0.02f);
        Assert.Equal(6f, controller.Velocity.Z, tolerance: 0.05f);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void A_ramp_is_climbed_within_the_slope_limit_and_blocks_beyond_it(float degrees, bool climbs)
    {
        scene.Floor();
        Ramp(degrees, startZ: 2f);
        var controller = scene.Controller(Vector3.Zero);

        // 90 frames at 4 units per second would carry it 6 units on open ground, well past the
        // foot of the ramp at Z = 2.
        scene.Walk(controller, new Vector3(0f, 0f, 4f) + Gravity, 90);

        var position = controller.Transform.Position;
        if (climbs)
        {
            Assert.True(position.Y > 1f, $"Expected the capsule up the ramp, it is at {position}.");
            Assert.True(controller.IsGrounded);
        }
        else
        {
            Assert.True(position.Y < 0.35f, $"Expected the capsule kept at the foot of the ramp, it is at {position}.");
            Assert.True(position.Z < 2.5f);
        }
    }

    [Fact]
    public void A_wall_stops_a_straight_walk_and_lets_a_slanted_one_slide_along_it()
    {
        scene.Floor();
        scene.Box("wall", new Vector3(0f, 1.5f, 3.5f), new Vector3(20f, 3f, 1f));
        var straight = scene.Controller(new Vector3(-5f, 0f, 0f));
        var slanted = scene.Controller(new Vector3(5f, 0f, 0f));

        // Scene.Walk steps the world once per controller it moves, so two walkers sharing one
        // world step need their own loop.
        for (var frame = 0; frame < 60; frame++)
        {
            scene.World.Step(1f / 60f);
            straight.Move((new Vector3(0f, 0f, 5f) + Gravity) / 60f);
            slanted.Move((new Vector3(3f, 0f, 3f) + Gravity) / 60f);
        }

        // The wall's near face is at 3.5 - 0.5 = 3. With a radius of 0.5 the centre has to stop
        // just short of 2.5, although the walk asked for 5 units.
        Assert.True(straight.Transform.Position.Z is > 2.3f and < 2.5f, $"Straight walker at {straight.Transform.Position}.");
        Assert.Equal(-5f, straight.Transform.Position.X, 2);
        Assert.True((straight.CollisionFlags & CollisionFlags.Sides) != 0);
        Assert.True(slanted.Transform.Position.Z < 2.5f);
        // One second at 3 units per second sideways leads from X = 5 to 8, so passing 7.5 means
        // the wall took hardly any of the sideways motion.
        Assert.True(slanted.Transform.Position.X > 7.5f, $"Slanted walker should slide along, it is at {slanted.Transform.Position}.");
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.5f, false)]
    public void A_step_lower_than_the_step_offset_is_stepped_onto_and_a_higher_one_blocks(float stepHeight, bool climbs)
    {
        scene.Floor();
        // Centred at half its height, the step rests on the floor; its front face is at Z = 5 - 2
        // = 3.
        scene.Box("step", new Vector3(0f, stepHeight / 2f, 5f), new Vector3(4f, stepHeight, 4f));
        var controller = scene.Controller(Vector3.Zero);
        // Lies between the two tested heights, 0.25 and 0.5.
        controller.StepOffset = 0.3f;

        scene.Walk(controller, new Vector3(0f, 0f, 4f) + Gravity, 60);

        var position = controller.Transform.Position;
        if (climbs)
        {
            Assert.Equal(stepHeight, position.Y, tolerance: 0.02f);
            Assert.True(position.Z > 3.5f);
            Assert.True(controller.IsGrounded);
        }
        else
        {
            Assert.Equal(0f, position.Y, tolerance: 0.02f);
            // The walk asks for 4 units, but a capsule of radius 0.5 held by the face at 3 stays
            // near 2.5.
            Assert.True(position.Z < 2.6f);
        }
    }

    [Fact]
    public void A_falling_capsule_is_airborne_until_it_lands_on_the_ground()
    {
        scene.Floor();
        var controller = scene.Controller(new Vector3(0f, 5f, 0f));
        var groundedWhileFalling = new List<bool>();
        var fallSpeed = 0f;

        // Falling 5 units at 20 units per second squared takes about 0.7 s, some 42 frames; the
        // limit of 120 only ends the loop if the capsule never lands.
        for (var frame = 0; frame < 120 && !controller.IsGrounded; frame++)
        {
            scene.World.Step(1f / 60f);
            fallSpeed += 20f / 60f;
            controller.Move(new Vector3(0f, -fallSpeed / 60f, 0f));
            groundedWhileFalling.Add(controller.IsGrounded);
        }

        Assert.True(controller.IsGrounded);
        // The last entry is the landing frame, so it is left out.
        Assert.All(groundedWhileFalling[..^1], Assert.False);
        Assert.Equal(0f, controller.Transform.Position.Y, tolerance: 0.02f);
        // The velocity reported for the landing frame still shows the fall and is not reset to
        // zero by the contact.
        Assert.True(controller.Velocity.Y < -5f);
    }

    [Fact]
    public void A_jump_into_a_ceiling_reports_it_above()
    {
        scene.Floor();
        // The underside is at 2.6 - 0.2 = 2.4, which leaves the 2-unit capsule about 0.4 of room
        // for a jump of 1.
        scene.Box("ceiling", new Vector3(0f, 2.6f, 0f), new Vector3(4f, 0.4f, 4f));
        var controller = scene.Controller(Vector3.Zero);

        var flags = controller.Move(new Vector3(0f, 1f, 0f));

        Assert.Equal(CollisionFlags.Above, flags);
        Assert.True(controller.Transform.Position.Y < 0.41f);
    }

    [Fact]
    public void A_crouched_capsule_walks_under_a_low_ceiling_that_a_standing_one_cannot_enter()
    {
        scene.Floor();
        // The roof's underside is at 1.5 and it spans Z from 3 to 9 across both lanes: too low for
        // a height of 2, high enough for 1.33.
        scene.Box("low roof", new Vector3(0f, 2f, 6f), new Vector3(6f, 1f, 6f));
        var standing = scene.Controller(new Vector3(-1.5f, 0f, 0f));
        var crouched = scene.Controller(new Vector3(1.5f, 0f, 0f));
        crouched.Height = 2f / 1.5f;
        // The centre has to follow the height, or the shortened capsule would hang above its feet.
        crouched.Center = new Vector3(0f, (crouched.Height / 2f) + crouched.SkinWidth, 0f);

        for (var frame = 0; frame < 90; frame++)
        {
            scene.World.Step(1f / 60f);
            standing.Move((new Vector3(0f, 0f, 4f) + Gravity) / 60f);
            crouched.Move((new Vector3(0f, 0f, 4f) + Gravity) / 60f);
        }

        Assert.True(standing.Transform.Position.Z < 2.6f, $"Standing capsule at {standing.Transform.Position}.");
        Assert.True(crouched.Transform.Position.Z > 5f, $"Crouched capsule at {crouched.Transform.Position}.");
        var top = crouched.WorldCenter.Y + (crouched.Height / 2f);
        Assert.True(top <= 1.5f, $"Crouched capsule top at {top}, above the roof's underside.");
        Assert.Equal(0f, crouched.Transform.Position.Y, tolerance: 0.02f);
    }

    [Fact]
    public void Growing_the_capsule_inside_geometry_pushes_it_back_out_at_the_next_fixed_step()
    {
        scene.Floor();
        var controller = scene.Controller(Vector3.Zero);
        // Puts the centre at the feet, so the lower half of the 2-unit capsule sinks 1 unit into
        // the floor. There is no Move call: the single fixed step alone has to lift it.
        controller.Center = Vector3.Zero;

        scene.Simulate(PhysicsScene.Step);

        Assert.True(controller.Transform.Position.Y >= 1f, $"Capsule left in the floor at {controller.Transform.Position}.");
    }

    [Fact]
    public void Standing_up_sets_height_then_centre_and_stays_on_the_ground()
    {
        scene.Floor();
        // Built without scene.Controller because the centre here is exactly half the height, with
        // no skin width added.
        var controller = scene.World.CreateObject("player").AddComponent<CharacterController>();
        controller.Center = new Vector3(0f, 1f, 0f);
        scene.Walk(controller, Gravity, 5);

        // Crouches first, then stands up again.
        foreach (var height in new[] { 2f / 1.5f, 2f })
        {
            // Until the centre is set as well, the two do not match: growing from 1.33 to 2 around
            // a centre of 0.67 puts the bottom 0.33 below the feet. The check on Y shows that this
            // passing overlap does not lift the capsule.
            controller.Height = height;
            controller.Center = new Vector3(0f, height * 0.5f, 0f);
            scene.Walk(controller, Gravity, 1);

            Assert.True(controller.IsGrounded, $"Airborne after resizing to {height}.");
            Assert.True(controller.Transform.Position.Y < 0.1f, $"Lifted to {controller.Transform.Position} by resizing to {height}.");
        }
    }

    [Fact]
    public void Controllers_are_blocked_only_by_layers_that_collide_with_their_own()
    {
        scene.Floor();
        // The pane fills the way at Z = 3, so getting past 5 is only possible if it is ignored.
        // The floor stays on layer 0, outside the ignored pair.
        scene.Box("glass", new Vector3(0f, 1f, 3f), new Vector3(4f, 2f, 0.2f), layer: 8);
        var controller = scene.Controller(Vector3.Zero, layer: LayerMask.IgnoreRaycastLayer);
        scene.Physics.IgnoreLayerCollision(LayerMask.IgnoreRaycastLayer, 8);

        scene.Walk(controller, new Vector3(0f, 0f, 6f) + Gravity, 60);

        Assert.True(controller.Transform.Position.Z > 5f);
    }

    private void Ramp(float degrees, float startZ)
    {
        var ramp = scene.Box("ramp", Vector3.Zero, new Vector3(4f, 0.2f, 8f));
        var angle = degrees * MathF.PI / 180f;
        // The negative angle turns +Z upwards; a positive one would make the ramp descend.
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);

        // Lay the ramp's top surface so it starts at floor level at startZ and rises towards +Z.
        var along = Vector3.Transform(Vector3.UnitZ, ramp.Transform.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, ramp.Transform.Rotation);
        // From the lower edge, the box's centre lies half its length (4) up the slope and half its
        // thickness (0.1) under the surface. At 30 degrees with startZ 2 that is about (0, 1.91,
        // 5.51).
        ramp.Transform.Position = new Vector3(0f, 0f, startZ) + (along * 4f) - (up * 0.1f);
    }
}
