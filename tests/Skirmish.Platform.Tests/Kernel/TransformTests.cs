/*
 * Checks positions, rotations and scales in a transform hierarchy against values worked out by
 * hand. Local values are set on parents and children, then world values are read back, or the
 * other way round. The axes are X right, Y up and Z forward, and a positive yaw turns forward
 * towards X. Objects come from a world that is new for each test.
 */
using System.Numerics;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Platform.Tests.Kernel;

public sealed class TransformTests
{
    private readonly World world = TestWorlds.Create();

    [Fact]
    public void World_values_compose_down_the_hierarchy_and_convert_back()
    {
        var parent = world.CreateObject("parent").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = QuaternionMath.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = world.CreateObject("child", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);

        // The local (0, 0, 1) is scaled to (0, 0, 2), turned by the yaw of 90 to (2, 0, 0) and
        // moved by the parent's (10, 0, 0), giving (12, 0, 0).
        Assertions.Close(new Vector3(12, 0, 0), child.Position);
        Assertions.Close(new Vector3(1, 0, 0), child.Forward);
        Assertions.Close(new Vector3(2, 2, 2), child.LossyScale);

        // The inverse path: subtracting the parent's position leaves (0, 4, 0), the yaw does not
        // change it, and dividing by the scale of 2 gives (0, 2, 0).
        child.Position = new Vector3(10, 4, 0);
        Assertions.Close(new Vector3(0, 2, 0), child.LocalPosition);
        Assertions.Close(child.Position, parent.TransformPoint(child.LocalPosition));
        Assertions.Close(child.LocalPosition, parent.InverseTransformPoint(child.Position));

        var direction = new Vector3(0.3f, -0.2f, 0.9f);
        // Only the round trip is compared, so this does not settle whether scale affects a
        // direction.
        Assertions.Close(direction, parent.InverseTransformDirection(parent.TransformDirection(direction)));
    }

    [Fact]
    public void Moving_a_parent_moves_cached_children()
    {
        var root = world.CreateObject("root").Transform;
        var leaf = root;
        for (var i = 0; i < 20; i++)
        {
            leaf = world.CreateObject($"n{i}", leaf).Transform;
            leaf.LocalPosition = Vector3.UnitY;
        }

        // Reading the leaf before anything moves gives cached world values a chance to go stale;
        // the later reads fail if a change above does not reach all 20 levels.
        Assertions.Close(new Vector3(0, 20, 0), leaf.Position);
        root.LocalPosition = new Vector3(5, 0, 0);
        Assertions.Close(new Vector3(5, 20, 0), leaf.Position);
        root.GetChild(0).LocalRotation = QuaternionMath.Euler(0, 0, 90);
        // The first link stays at (5, 1, 0) and its roll of 90 turns up into -X, so the 19 links
        // below it extend to x = 5 - 19 = -14 at height 1.
        Assertions.Close(new Vector3(5 - 19, 1, 0), leaf.Position);
    }

    [Fact]
    public void The_parent_property_keeps_local_values_and_SetParent_can_keep_the_world_pose()
    {
        var holder = world.CreateObject("holder").Transform;
        holder.Position = new Vector3(0, 0, 10);
        holder.Rotation = QuaternionMath.Euler(0, 180, 0);
        var item = world.CreateObject("item").Transform;
        item.Position = new Vector3(1, 0, 0);

        item.SetParent(holder, worldPositionStays: true);
        Assertions.Close(new Vector3(1, 0, 0), item.Position);
        Assertions.SameRotation(Quaternion.Identity, item.Rotation);

        // The offset from the holder is (1, 0, -10), and undoing its yaw of 180 flips X and Z to
        // give (-1, 0, 10).
        Assertions.Close(new Vector3(-1, 0, 10), item.LocalPosition);

        // Assigning the property keeps the local numbers, so the item jumps: its former local
        // position now counts as its world position.
        item.Parent = null;
        Assertions.Close(new Vector3(-1, 0, 10), item.Position);
        Assert.Contains(item.GameObject, world.RootObjects);

        item.Parent = holder;
        Assertions.Close(new Vector3(-1, 0, 10), item.LocalPosition);
        Assertions.Close(new Vector3(1, 0, 0), item.Position);
        Assert.Equal([item], holder.Children);
        Assert.DoesNotContain(item.GameObject, world.RootObjects);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_ancestor()
    {
        var a = world.CreateObject("a").Transform;
        var b = world.CreateObject("b", a).Transform;

        Assert.Throws<ArgumentException>(() => a.SetParent(b));
        Assert.Throws<ArgumentException>(() => a.SetParent(a));
        // The two cases above would close a loop; this one is refused because the parent belongs
        // to another world.
        Assert.Throws<ArgumentException>(() => a.SetParent(TestWorlds.Create().CreateObject("elsewhere").Transform));
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_with_up_kept_up()
    {
        var eye = world.CreateObject("eye").Transform;
        eye.Position = new Vector3(1, 1, 1);
        eye.LookAt(new Vector3(1, 1, 5));
        // The target is straight along +Z, so no turn is needed.
        Assertions.SameRotation(Quaternion.Identity, eye.Rotation);

        eye.LookAt(new Vector3(4, 5, 1));
        // The offset (3, 4, 0) has length 5, so forward is (0.6, 0.8, 0). A level right axis rules
        // out roll, and a positive up.Y rules out hanging upside down.
        Assertions.Close(Vector3.Normalize(new Vector3(3, 4, 0)), eye.Forward);
        Assert.True(eye.Up.Y > 0f);
        Assertions.Close(0f, eye.Right.Y);
    }

    [Fact]
    public void Rotate_and_Translate_work_in_self_or_world_space()
    {
        var t = world.CreateObject("t").Transform;
        t.Rotate(new Vector3(0, 90, 0));
        // Without a space argument the move follows the object's own axes: after the yaw of 90,
        // two units forward go along X.
        t.Translate(new Vector3(0, 0, 2));
        Assertions.Close(new Vector3(2, 0, 0), t.Position);

        t.Translate(new Vector3(0, 0, 2), Space.World);
        Assertions.Close(new Vector3(2, 0, 2), t.Position);

        t.Rotate(new Vector3(30, 0, 0), Space.Self);
        // The pitch turns about the object's own right axis, so forward keeps its heading along X
        // and dips: cos 30 = 0.866 and -sin 30 = -0.5.
        Assertions.Close(new Vector3(0.866025f, -0.5f, 0f), t.Forward);
        Assertions.Close(new Vector3(30, 90, 0), t.EulerAngles, 0.01f);
    }

    [Fact]
    public void Find_follows_a_relative_path_including_inactive_children()
    {
        var root = world.CreateObject("root").Transform;
        var a = world.CreateObject("a", root).Transform;
        var b = world.CreateObject("b", a);
        b.SetActive(false);

        // The path starts below the transform it is called on and leaves out that one's name.
        // Unlike a lookup through the world, it reaches inactive children.
        Assert.Same(b.Transform, root.Find("a/b"));
        Assert.Same(a, root.Find("a"));
        Assert.Null(root.Find("a/c"));
        Assert.Null(root.Find(""));
    }
}
