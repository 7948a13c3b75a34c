/*
 * Checks the physics queries (ray, line, sphere cast and sphere overlap) against colliders placed
 * at known positions. The expected distances follow from the box sizes: a unit cube centred at Z =
 * 5 has its near face at 4.5. Queries run straight after colliders are created or changed, with no
 * world step between, so the tests also require such changes to be visible at once. Each test case
 * has its own scene, which Dispose frees.
 */
using System.Numerics;
using Skirmish.Platform.Physics;

namespace Skirmish.Platform.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    private PhysicsWorld Physics => scene.Physics;

    public void Dispose() => scene.Dispose();

    [Fact]
    public void A_ray_reports_the_nearest_collider_with_point_normal_and_distance()
    {
        var near = scene.Box("near", new Vector3(0f, 0f, 5f), Vector3.One);
        scene.Box("far", new Vector3(0f, 0f, 9f), Vector3.One);

        // The direction has length 2 on purpose: the distance must still come out as 4.5 in world
        // units, not as a multiple of the direction's length.
        Assert.True(Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 2f), out var hit));

        Assert.Same(near, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 3);
        AssertNear(new Vector3(0f, 0f, 4.5f), hit.Point);
        AssertNear(-Vector3.UnitZ, hit.Normal);
    }

    [Theory]
    [InlineData(4.4f, false)]
    [InlineData(4.6f, true)]
    public void A_ray_stops_at_its_maximum_distance(float maxDistance, bool expected)
    {
        scene.Box("wall", new Vector3(0f, 0f, 5f), Vector3.One);

        Assert.Equal(expected, Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance));
    }

    [Fact]
    public void A_ray_meets_a_trigger_volume_unless_told_to_leave_triggers_out()
    {
        var site = scene.Box("site", new Vector3(0f, 0f, 3f), new Vector3(2f, 2f, 2f), trigger: true, tag: "A");
        var wall = scene.Box("wall", new Vector3(0f, 0f, 8f), Vector3.One);

        // With no triggerQuery given, the trigger volume in front is hit; Ignore lets the ray go
        // on to the wall.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var first));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var solid, triggerQuery: QueryTriggers.Ignore));

        Assert.Same(site, first.Collider);
        Assert.Equal("A", first.Collider.Tag);
        Assert.Same(wall, solid.Collider);
    }

    [Fact]
    public void A_mask_leaves_out_the_layers_it_does_not_name_and_the_default_skips_layer_2()
    {
        // Three boxes in a row on different layers: the one that is hit tells which layers the
        // mask let through.
        scene.Box("avatar root", new Vector3(0f, 0f, 3f), Vector3.One, layer: LayerMask.IgnoreRaycastLayer);
        var glass = scene.Box("glass", new Vector3(0f, 0f, 5f), Vector3.One, layer: 9);
        var wall = scene.Box("wall", new Vector3(0f, 0f, 7f), Vector3.One);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var byDefault));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var withoutGlass, layerMask: LayerMask.DefaultRaycastLayers.Without(9)));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var everything, layerMask: LayerMask.Everything));
        // No box is on layer 4, so the ray passes through them all.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, layerMask: LayerMask.Of(4)));

        Assert.Same(glass, byDefault.Collider);
        Assert.Same(wall, withoutGlass.Collider);
        Assert.Equal(LayerMask.IgnoreRaycastLayer, everything.Collider.GameObject.Layer);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_passes_through_it_to_what_lies_beyond()
    {
        var thick = scene.Box("thick wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 4f));
        var target = scene.Box("target", new Vector3(0f, 0f, 12f), Vector3.One);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var entry));
        Assert.Same(thick, entry.Collider);

        // Starts 0.001 past the entry point, just inside the box that spans Z from 3 to 7. Neither
        // the box around the start nor its far side may be reported.
        Assert.True(Physics.Raycast(entry.Point + (Vector3.UnitZ * 0.001f), Vector3.UnitZ, out var beyond));

        Assert.Same(target, beyond.Collider);
        // The target's face is at 11.5 and the ray starts at about 3; comparing to two decimals
        // absorbs the 0.001 offset.
        Assert.Equal(11.5f - 3f, beyond.Distance, 2);
    }

    [Fact]
    public void A_line_test_is_blocked_by_a_collider_between_its_ends_and_clear_otherwise()
    {
        // The cover reaches from the ground to a height of 2, with its near face at 5 - 0.25 =
        // 4.75.
        scene.Box("cover", new Vector3(0f, 1f, 5f), new Vector3(4f, 2f, 0.5f));

        Assert.True(Physics.Linecast(new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 10f), out var blocked));
        // The first line passes above the cover at height 3; the second ends at Z = 4, before
        // reaching it.
        Assert.False(Physics.Linecast(new Vector3(0f, 3f, 0f), new Vector3(0f, 3f, 10f)));
        Assert.False(Physics.Linecast(new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 4f)));
        Assert.Equal(4.75f, blocked.Distance, 3);
    }

    [Fact]
    public void A_sphere_cast_hits_what_the_sphere_would_touch_and_skips_what_it_starts_in()
    {
        scene.Floor();
        var ceiling = scene.Box("ceiling", new Vector3(0f, 3.5f, 0f), new Vector3(10f, 1f, 10f));
        // Spans X from 0.7 to 0.9: out of reach for a ray at X = 0, but overlapped by 0.05 by a
        // sphere of radius 0.75.
        var post = scene.Box("post", new Vector3(0.8f, 1f, 6f), new Vector3(0.2f, 2f, 0.2f));

        // The sphere grazes the post that a ray down the same line would miss.
        Assert.False(Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out _));
        Assert.True(Physics.SphereCast(new Vector3(0f, 1f, 0f), 0.75f, Vector3.UnitZ, out var grazed));
        Assert.Same(post, grazed.Collider);

        // Starting inside the floor, the sphere sees only the ceiling above it.
        Assert.True(Physics.SphereCast(new Vector3(0f, 0.2f, 0f), 0.5f, Vector3.UnitY, out var up));
        Assert.Same(ceiling, up.Collider);
        // The distance is how far the sphere's centre travels: from 0.2 until its top touches the
        // underside at 3, which is 2.3.
        Assert.Equal(3f - 0.2f - 0.5f, up.Distance, 2);
        AssertNear(-Vector3.UnitY, up.Normal);
    }

    [Fact]
    public void A_sphere_overlap_lists_each_collider_within_its_radius_once_on_every_layer_by_default()
    {
        var close = scene.Box("close", new Vector3(3f, 0f, 0f), Vector3.One);
        // Its near face is at 5.3, inside the radius of 6, while that of the distant box is at
        // 8.5.
        var avatar = scene.Box("avatar root", new Vector3(0f, 0f, 5.8f), Vector3.One, layer: LayerMask.IgnoreRaycastLayer, tag: "Player");
        var site = scene.Box("site", new Vector3(-4f, 0f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        scene.Box("distant", new Vector3(0f, 0f, 9f), Vector3.One);
        var mesh = scene.World.CreateObject("ramp").AddComponent<MeshCollider>();
        // Two triangles form one square at Z = -3; both are in range, yet the collider may appear
        // only once.
        mesh.SetMesh([new(0f, 0f, -3f), new(1f, 0f, -3f), new(0f, 1f, -3f), new(1f, 1f, -3f)], [0, 1, 2, 1, 3, 2]);

        var found = Physics.OverlapSphere(Vector3.Zero, 6f);

        // Sorted by name on both sides, so the test does not depend on the order in which the
        // query lists its results.
        Assert.Equal(new Collider[] { close, avatar, site, mesh }.OrderBy(c => c.Name), found.OrderBy(c => c.Name));
        Assert.DoesNotContain(site, Physics.OverlapSphere(Vector3.Zero, 6f, triggerQuery: QueryTriggers.Ignore));
        // Unlike a ray, the overlap includes the IgnoreRaycast layer unless a mask is passed.
        Assert.DoesNotContain(avatar, Physics.OverlapSphere(Vector3.Zero, 6f, PhysicsWorld.DefaultRaycastLayers));
    }

    [Fact]
    public void Colliders_follow_their_object_when_it_moves_turns_or_scales()
    {
        var box = scene.Box("door", new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 0.2f));

        box.Transform.Position = new Vector3(0f, 0f, 8f);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var moved));
        // 8 minus half the thickness of 0.2.
        Assert.Equal(7.9f, moved.Distance, 3);

        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var turned));
        // After a quarter turn the box's width of 2 lies along the ray, so its near face is at 8 -
        // 1 = 7.
        Assert.Equal(7f, turned.Distance, 3);

        box.Transform.LocalScale = new Vector3(3f, 1f, 1f);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var scaled));
        // The scale applies to the box's own X axis, which now points along the ray: half the
        // width becomes 3, and 8 - 3 = 5.
        Assert.Equal(5f, scaled.Distance, 3);
    }

    [Fact]
    public void A_hit_box_on_a_bone_follows_its_parents_turn_and_move()
    {
        var root = scene.World.CreateObject("soldier");
        var bone = scene.World.CreateObject("arm");
        bone.Transform.Parent = root.Transform;
        bone.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        bone.Tag = "Body";
        bone.AddComponent<BoxCollider>().IsTrigger = true;
        // Shoots straight down from a height of 5, and so finds the hit box by its X and Z alone.
        bool HitFromAbove(float x, float z) => Physics.Raycast(new Vector3(x, 5f, z), -Vector3.UnitY, out var hit) && hit.Collider.Tag == "Body";

        Assert.True(HitFromAbove(2f, 0f));

        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Assert.False(HitFromAbove(2f, 0f));
        // A quarter turn about Y takes the bone's offset from (2, 0, 0) to (0, 0, -2), though only
        // the root was turned.
        Assert.True(HitFromAbove(0f, -2f));

        root.Transform.Position = new Vector3(10f, 0f, 0f);
        // The root's move adds to the turned offset: (10, 0, 0) + (0, 0, -2).
        Assert.True(HitFromAbove(10f, -2f));
    }

    [Fact]
    public void A_collider_is_gone_from_queries_once_disabled_deactivated_or_destroyed()
    {
        var box = scene.Box("crate", new Vector3(0f, 0f, 5f), Vector3.One);
        bool Hit() => Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _);

        box.Enabled = false;
        Assert.False(Hit());
        // The box is switched back on and checked after disabling and deactivating, so the next
        // miss can only come from the next change.
        box.Enabled = true;
        Assert.True(Hit());
        box.GameObject.SetActive(false);
        Assert.False(Hit());
        box.GameObject.SetActive(true);
        Assert.True(Hit());
        scene.World.Destroy(box.GameObject);
        Assert.False(Hit());
        // The crate was the only collider, so destroying its object must take it out of the count
        // as well as out of the results.
        Assert.Equal(0, Physics.ColliderCount);
    }

    [Fact]
    public void Offset_sphere_capsule_and_mesh_colliders_are_hit_where_they_are()
    {
        var sphereObject = scene.World.CreateObject("sphere");
        var sphere = sphereObject.AddComponent<SphereCollider>();
        sphere.Center = new Vector3(0f, 0f, 4f);
        sphere.Radius = 1f;
        var capsule = scene.World.CreateObject("capsule").AddComponent<CapsuleCollider>();
        // Lying along X, the capsule spans -0.5 to 3.5, so the upward ray at X = 3 meets it.
        // Standing upright at X = 1.5, it would be missed.
        capsule.Direction = CapsuleDirection.X;
        capsule.Height = 4f;
        capsule.Transform.Position = new Vector3(1.5f, 5f, 0f);
        var mesh = scene.World.CreateObject("mesh").AddComponent<MeshCollider>();
        // Wound to face -Z, towards the ray: triangle surfaces are one-sided.
        mesh.SetMesh([new(-1f, -1f, 0f), new(1f, -1f, 0f), new(0f, 1f, 0f)], [0, 2, 1]);
        mesh.Transform.Position = new Vector3(0f, -5f, 3f);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var sphereHit));
        Assert.True(Physics.Raycast(new Vector3(3f, 0f, 0f), Vector3.UnitY, out var capsuleHit));
        Assert.True(Physics.Raycast(new Vector3(0f, -5f, 0f), Vector3.UnitZ, out var meshHit));

        Assert.Same(sphere, sphereHit.Collider);
        // The offset centre at 4 minus the radius of 1.
        Assert.Equal(3f, sphereHit.Distance, 2);
        Assert.Same(capsule, capsuleHit.Collider);
        // The capsule's axis is at height 5 and its underside 0.5 lower.
        Assert.Equal(4.5f, capsuleHit.Distance, 2);
        Assert.Same(mesh, meshHit.Collider);
        Assert.Equal(3f, meshHit.Distance, 2);
    }

    [Fact]
    public void Queries_with_nothing_to_find_or_no_direction_report_no_hit_and_bad_numbers_are_refused()
    {
        scene.Box("wall", new Vector3(0f, 0f, 5f), Vector3.One);

        // A zero direction counts as a miss rather than an error, as does the line of no length
        // below.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero, out _));
        Assert.False(Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out _));
        Assert.False(Physics.Linecast(Vector3.One, Vector3.One));
        Assert.Empty(Physics.OverlapSphere(new Vector3(50f, 0f, 0f), 1f));
        // Assert.Throws demands the exact exception type, so the more specific
        // ArgumentOutOfRangeException would fail here, just as a plain ArgumentException would
        // fail for the negative radius.
        Assert.Throws<ArgumentException>(() => Physics.Raycast(new Vector3(float.NaN, 0f, 0f), Vector3.UnitZ, out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.SphereCast(Vector3.Zero, -1f, Vector3.UnitZ, out _));
        // With a single vertex only index 0 is valid, so index 1 must be refused.
        Assert.Throws<ArgumentException>(() => scene.World.CreateObject("bad").AddComponent<MeshCollider>().SetMesh([Vector3.Zero], [0, 0, 1]));
    }

    /// <summary>
    /// Compares by distance instead of rounding each component, so tiny errors around zero do not
    /// matter. A NaN in the result fails, because the comparison is then false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"Expected {expected}, got {actual}.");
}
