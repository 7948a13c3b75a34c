/*
 * Fills a world once, in the constructor, with everything the benchmark moves or queries, and
 * keeps only what the caller must drive afterwards. Floor, boxes, controllers and grenades are
 * created in that order from one shared random source, so the same seed and counts give the same
 * scene. Controllers and Headings are parallel lists that the caller reads, and updates, by the
 * same index.
 */
using System.Numerics;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Physics;

namespace PhysicsBench;

/// <summary>A map-sized scene: a floor, a few thousand static boxes, walking controllers and bouncing grenades.</summary>
internal sealed class MapScene
{
    public const float HalfExtent = 100f;

    public MapScene(World world, Random random, int boxes, int controllers, int grenades)
    {
        var floor = world.CreateObject("floor");
        // The slab is 1 high and centred at -0.5, so its top lies at y = 0, the level the other
        // heights here are measured from.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(2f * HalfExtent, 1f, 2f * HalfExtent);

        for (var i = 0; i < boxes; i++)
        {
            var box = world.CreateObject($"box {i}");
            var size = new Vector3(Range(random, 0.5f, 4f), Range(random, 0.3f, 5f), Range(random, 0.5f, 4f));
            // Half the height as y stands the box on the floor: a box 3 high is centred at 1.5 and
            // its underside is at 0.
            box.Transform.Position = new Vector3(Range(random, -HalfExtent, HalfExtent), size.Y / 2f, Range(random, -HalfExtent, HalfExtent));
            // Half a turn covers every orientation, because a box turned by pi about its vertical
            // axis looks the same.
            box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Range(random, 0f, MathF.PI));
            box.AddComponent<BoxCollider>().Size = size;
        }

        for (var i = 0; i < controllers; i++)
        {
            var player = world.CreateObject($"player {i}");
            player.Layer = LayerMask.IgnoreRaycastLayer;
            player.Transform.Position = new Vector3(Range(random, -HalfExtent, HalfExtent), 3f, Range(random, -HalfExtent, HalfExtent));
            var controller = player.AddComponent<CharacterController>();
            controller.Height = 1.8f;
            controller.Radius = 0.4f;
            Controllers.Add(controller);
            Headings.Add(Range(random, 0f, 2f * MathF.PI));
        }

        for (var i = 0; i < grenades; i++)
        {
            var grenade = world.CreateObject($"grenade {i}");
            grenade.Transform.Position = new Vector3(Range(random, -HalfExtent, HalfExtent), 8f, Range(random, -HalfExtent, HalfExtent));
            grenade.AddComponent<SphereCollider>().Radius = 0.1f;
            var body = grenade.AddComponent<Rigidbody>();
            body.Bounciness = 0.4f;
            body.Velocity = new Vector3(Range(random, -10f, 10f), Range(random, 0f, 5f), Range(random, -10f, 10f));
        }
    }

    public List<CharacterController> Controllers { get; } = [];

    /// <summary>Walking direction of each controller, turned a little when it is blocked.</summary>
    public List<float> Headings { get; } = [];

    /// <summary>
    /// NextSingle is in [0, 1), so a draw of 0.5 between 0.5 and 4 gives 2.25. Each call advances
    /// the shared generator, so adding or reordering calls changes everything drawn later.
    /// </summary>
    public static float Range(Random random, float min, float max) => min + (random.NextSingle() * (max - min));
}
