/*
 * Checks that World.Instantiate makes a working, independent copy of an object tree. The
 * constructor builds a template whose Gun holds many kinds of reference: to its own parts, to an
 * object outside and to a shared asset, directly and within collections, a struct, a nested object
 * and a delegate. The tests then copy the template and check which references were redirected,
 * shared or duplicated. They also cover waking, placement and inactive parts.
 */
using System.Numerics;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Mathematics;

namespace Skirmish.Platform.Tests.Kernel;

public sealed class InstantiateTests
{
    private readonly World world = TestWorlds.Create();
    private readonly GameObject outsider;
    private readonly Mesh sharedMesh = new();
    private readonly GameObject template;
    private readonly Gun templateGun;

    public InstantiateTests()
    {
        outsider = world.CreateObject("outsider");
        template = world.Templates.Create("gun");
        // Being a child of the template keeps the muzzle out of the scene too, which is why
        // world.Find does not see it.
        var muzzle = world.CreateObject("muzzle", template.Transform);
        muzzle.Tag = "Muzzle";
        muzzle.Layer = 5;
        muzzle.Transform.LocalPosition = new Vector3(0, 0, 2);
        templateGun = template.AddComponent<Gun>();
        templateGun.Muzzle = muzzle;
        templateGun.MuzzleTransform = muzzle.Transform;
        templateGun.Self = templateGun;
        templateGun.Outside = outsider.Transform;
        templateGun.Points = [muzzle.Transform, outsider.Transform];
        templateGun.PointArray = [muzzle.Transform];
        templateGun.Mesh = sharedMesh;
        templateGun.Settings = new GunSettings { Rounds = 30, Marker = muzzle };
        templateGun.ByName = new Dictionary<string, GameObject> { ["muzzle"] = muzzle };
        templateGun.Slot = new Slot(muzzle, 3);
        // The delegate is bound to the template's Gun. The copy's delegate must be bound to the
        // copy, or firing it would count shots on the template.
        templateGun.Fired = templateGun.CountShot;
        // The constructor pushes in list order, so muzzle ends on top and is enumerated first.
        // Copying by pushing in enumeration order would turn the stack upside down.
        templateGun.Recent = new Stack<GameObject>([outsider, muzzle]);
        templateGun.Seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { "a" };
    }

    [Fact]
    public void A_template_is_outside_the_scene_and_never_runs()
    {
        world.Step(0.1f);

        Assert.False(template.ActiveInHierarchy);
        // The template is still active in itself, and only its place outside the scene keeps it
        // from running. A copy placed in the scene therefore wakes without being activated.
        Assert.True(template.ActiveSelf);
        Assert.Equal(0, templateGun.Awakes);
        Assert.Null(world.Find("gun"));
        Assert.Null(world.Find("muzzle"));
        Assert.Same(template, world.Templates.Get("gun"));
    }

    [Fact]
    public void The_copy_points_inside_at_its_own_parts_and_keeps_outside_references_and_assets()
    {
        var copy = world.Instantiate(world.Templates.Get("gun"), new Vector3(1, 2, 3), Quaternion.Identity);
        var gun = copy.GetComponent<Gun>()!;
        var muzzle = copy.Transform.Find("muzzle")!.GameObject;

        Assert.Equal("gun(Clone)", copy.Name);
        Assert.Equal(("Muzzle", 5), (muzzle.Tag, muzzle.Layer));
        // The muzzle keeps its local offset (0, 0, 2), which added to the copy's position (1, 2,
        // 3) gives (1, 2, 5).
        Assert.Equal(new Vector3(1, 2, 5), muzzle.Transform.Position);
        Assert.Same(muzzle, gun.Muzzle);
        Assert.Same(muzzle.Transform, gun.MuzzleTransform);
        Assert.Same(gun, gun.Self);
        Assert.Same(outsider.Transform, gun.Outside);
        Assert.Same(sharedMesh, gun.Mesh);
        // In one list the inner reference is redirected to the copy's muzzle while the outer one
        // stays as it was.
        Assert.Equal([muzzle.Transform, outsider.Transform], gun.Points);
        Assert.NotSame(templateGun.Points, gun.Points);
        Assert.Same(muzzle.Transform, Assert.Single(gun.PointArray));
        Assert.NotSame(templateGun.Settings, gun.Settings);
        Assert.Equal(30, gun.Settings.Rounds);
        Assert.Same(muzzle, gun.Settings.Marker);
        Assert.Same(muzzle, gun.ByName["muzzle"]);
        Assert.Same(muzzle, gun.Slot.Holder);
        Assert.Equal(3, gun.Slot.Count);
        Assert.Equal([muzzle, outsider], gun.Recent);
        Assert.NotSame(templateGun.Seen, gun.Seen);
        // The set holds "a", so finding "A" proves that the copy kept the case-insensitive
        // comparer.
        Assert.Contains("A", gun.Seen);
    }

    [Fact]
    public void The_copy_is_independent_of_the_template_and_wakes_up()
    {
        // Given a component, Instantiate copies its whole object and returns the matching
        // component of the copy.
        var gun = world.Instantiate(templateGun, Vector3.Zero, Quaternion.Identity);
        gun.Points.Clear();
        gun.Settings.Rounds = 1;
        gun.Fired!();

        Assert.Equal(2, templateGun.Points.Count);
        Assert.Equal(30, templateGun.Settings.Rounds);
        Assert.Equal((1, 0), (gun.Shots, templateGun.Shots));
        // Awake has run by the time Instantiate returns, as no step comes before this check.
        Assert.Equal((1, 0), (gun.Awakes, templateGun.Awakes));
    }

    [Fact]
    public void A_copy_under_a_parent_is_placed_at_the_given_world_pose()
    {
        var parent = world.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var rotation = QuaternionMath.Euler(0, 90, 0);

        var copy = world.Instantiate(template, new Vector3(1, 1, 1), rotation, parent.Transform);

        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assertions.Close(new Vector3(1, 1, 1), copy.Transform.Position);
        // The parent sits at x 10 with scale 2, so the local position is (1 - 10) / 2 = -4.5 in x
        // and 1 / 2 = 0.5 in y and z.
        Assertions.Close(new Vector3(-4.5f, 0.5f, 0.5f), copy.Transform.LocalPosition);
        Assertions.SameRotation(rotation, copy.Transform.Rotation);
    }

    [Fact]
    public void An_inactive_part_stays_inactive_in_the_copy()
    {
        // Only the part is switched off, so the copy's root must come out active while its muzzle
        // does not.
        template.Transform.Find("muzzle")!.GameObject.SetActive(false);
        var copy = world.Instantiate(template);

        Assert.True(copy.ActiveInHierarchy);
        Assert.False(copy.Transform.Find("muzzle")!.GameObject.ActiveInHierarchy);
    }

    /// <summary>Stands in for an asset: shared between template and copies.</summary>
    private sealed class Mesh;

    /// <summary>
    /// Unlike Mesh, this is data owned by its Gun: a copy gets its own instance, with Marker
    /// pointing at its own muzzle.
    /// </summary>
    [Serializable]
    private sealed class GunSettings
    {
        public int Rounds { get; set; }

        public GameObject? Marker { get; set; }
    }

    /// <summary>
    /// A read-only struct holding a reference: the copy needs a new value with Holder redirected
    /// and Count kept.
    /// </summary>
    private readonly record struct Slot(GameObject? Holder, int Count);

    private sealed class Gun : Component
    {
        public GameObject? Muzzle { get; set; }

        public Transform? MuzzleTransform { get; set; }

        public Gun? Self { get; set; }

        public Transform? Outside { get; set; }

        public List<Transform> Points { get; set; } = [];

        public Transform[] PointArray { get; set; } = [];

        public Mesh? Mesh { get; set; }

        public GunSettings Settings { get; set; } = new();

        public Dictionary<string, GameObject> ByName { get; set; } = [];

        public Slot Slot { get; set; }

        public Stack<GameObject> Recent { get; set; } = [];

        public HashSet<string> Seen { get; set; } = [];

        public Action? Fired { get; set; }

        public int Shots { get; private set; }

        /// <summary>
        /// Counts Awake calls, which lets the tests tell a template that never ran from a copy that
        /// woke exactly once.
        /// </summary>
        public int Awakes { get; private set; }

        public void CountShot() => Shots++;

        protected override void Awake() => Awakes++;
    }
}
