/*
 * Checks how objects and components are looked up by name, path, tag and type, and in what order
 * results come back. Each test builds a small hierarchy in its own world, since xUnit creates a
 * new instance of the class per test. Inactive objects and templates are mixed in to show what a
 * lookup leaves out. Lists are compared element by element, so the scene order, parents before
 * children, is part of what is checked.
 */
using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Tests.Kernel;

public sealed class LookupTests
{
    private readonly World world = TestWorlds.Create();

    [Fact]
    public void Find_by_name_path_and_tag_sees_only_active_scene_objects()
    {
        var points = world.CreateObject("SpawnPoints");
        var first = world.CreateObject("TeamASpawn1", points.Transform);
        first.Tag = "CT";
        var hidden = world.CreateObject("TeamASpawn2", points.Transform);
        hidden.Tag = "CT";
        hidden.SetActive(false);
        // A template carries the same tag but lives outside the scene, so neither the name nor the
        // tag lookup may return it.
        world.Templates.Create("TeamASpawn3").Tag = "CT";

        Assert.Same(first, world.Find("TeamASpawn1"));
        Assert.Null(world.Find("TeamASpawn2"));
        Assert.Null(world.Find("TeamASpawn3"));
        Assert.Same(first, world.FindByPath("SpawnPoints/TeamASpawn1"));
        // A name containing a slash is treated as a path, with or without a leading slash.
        Assert.Same(first, world.Find("/SpawnPoints/TeamASpawn1"));
        // A path starts at a root object, so the bare name of a child gives null here although
        // Find by name returns it.
        Assert.Null(world.FindByPath("TeamASpawn1"));
        Assert.Same(first, world.FindWithTag("CT"));
        Assert.Equal([first], world.FindAllWithTag("CT"));
        Assert.Null(world.FindWithTag("T"));
    }

    [Fact]
    public void Components_are_found_on_the_object_its_children_and_its_parents()
    {
        var root = world.CreateObject("root");
        var rootMarker = root.AddComponent<Marker>();
        var child = world.CreateObject("child", root.Transform);
        var childMarker = child.AddComponent<Marker>();
        var off = world.CreateObject("off", child.Transform);
        var offMarker = off.AddComponent<Marker>();
        off.SetActive(false);

        Assert.Same(rootMarker, root.GetComponentInChildren<Marker>());
        Assert.Equal([rootMarker, childMarker], root.GetComponentsInChildren<Marker>());
        Assert.Equal([rootMarker, childMarker, offMarker], root.GetComponentsInChildren<Marker>(includeInactive: true));
        Assert.Same(childMarker, child.GetComponentInParent<Marker>());
        // The search starts at the object itself, but its own marker is passed over because the
        // object is inactive, and the parent's is returned.
        Assert.Same(childMarker, off.GetComponentInParent<Marker>());
        Assert.Same(root.Transform, child.GetComponentInParent<Transform>()?.Root);
        Assert.Equal([rootMarker, childMarker], world.FindObjectsOfType<Marker>());
        // A component can also be asked for by an interface it implements.
        Assert.Same(rootMarker, root.GetComponent<IMarker>());
    }

    [Fact]
    public void Lookups_into_a_kept_list_clear_it_and_go_parents_before_children_in_scene_order()
    {
        var first = world.CreateObject("first");
        var inner = world.CreateObject("inner", first.Transform);
        var second = world.CreateObject("second");
        foreach (var gameObject in new[] { first, inner, second })
        {
            gameObject.Tag = "T";
            gameObject.AddComponent<Marker>();
        }

        // Starts with a leftover entry: if the lookup only appended, the result would have four
        // elements with second at the front.
        var objects = new List<GameObject> { second };
        var markers = new List<Marker>();
        world.FindAllWithTag("T", objects);
        world.FindObjectsOfType(markers);

        Assert.Equal([first, inner, second], objects);
        Assert.Equal([first, inner, second], markers.Select(m => m.GameObject));
        Assert.Same(inner, world.Find("first/inner"));
    }

    [Fact]
    public void Tag_lookups_follow_retags_copies_moves_and_destruction_in_scene_order()
    {
        var late = world.CreateObject("late");
        var early = world.CreateObject("early");
        var leaf = world.CreateObject("leaf", early.Transform);
        var template = world.Templates.Create("soldier");
        template.Tag = "A";
        // Tags are given in an order unlike the scene order, so results listed in tagging order
        // would fail.
        leaf.Tag = "A";
        late.Tag = "A";
        early.Tag = "B";
        // Retagging must also take early out of the group for B, which is checked to be empty
        // below.
        early.Tag = "A";
        // The copy takes over the template's tag and sits under late, while the template itself
        // stays out of the results.
        var copy = world.Instantiate(template, late.Transform);
        var gone = world.CreateObject("gone");
        gone.Tag = "A";
        world.Destroy(gone);
        // A frame runs before the lookup, so nothing is checked about the time between Destroy and
        // the step.
        world.Step(0.02f);

        Assert.Equal([late, copy, early, leaf], world.FindAllWithTag("A"));
        Assert.Empty(world.FindAllWithTag("B"));

        // Moving late takes its child along: the order becomes early, leaf, late, copy without any
        // tag being set again.
        late.Transform.SetParent(leaf.Transform);
        Assert.Equal([early, leaf, late, copy], world.FindAllWithTag("A"));
        Assert.Same(early, world.FindWithTag("A"));
    }

    /// <summary>
    /// The two values lie just outside either end of the allowed range.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void Layers_outside_0_to_31_are_rejected(int layer) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => world.CreateObject("x").Layer = layer);

    private interface IMarker;

    private sealed class Marker : Component, IMarker;
}
