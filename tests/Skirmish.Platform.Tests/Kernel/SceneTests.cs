/*
 * Checks scene registration, loading and the SceneLoaded event. The constructor registers two
 * scenes, each with a builder that creates one root object, and every test starts from a new world
 * with none of them loaded. A load asked for between frames takes effect at once, while one asked
 * for inside Step waits for the end of that frame. Tests that use Recorder must set up a Journal
 * first, because its callbacks require that service.
 */
using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Tests.Kernel;

public sealed class SceneTests
{
    private readonly World world = TestWorlds.Create();

    public SceneTests()
    {
        world.Scenes.Register("menu", 1, w => w.CreateObject("menu root"));
        world.Scenes.Register("map", 2, w => w.CreateObject("map root"));
    }

    [Fact]
    public void Loading_replaces_the_scene_but_keeps_survivors_and_raises_the_event()
    {
        world.Scenes.Load("menu");
        var keeper = world.CreateObject("keeper");
        var keeperChild = world.CreateObject("keeper child", keeper.Transform);
        // Marking a child keeps its whole tree: the path from the root still resolves after the
        // load.
        world.DontDestroyOnLoad(keeperChild);
        var loaded = new List<SceneInfo>();
        var mapRootSeenByHandler = false;
        // Subscribed after the menu was loaded, so only the map load is recorded. The lookup shows
        // that the builder has run before the event is raised.
        world.Scenes.SceneLoaded += scene =>
        {
            loaded.Add(scene);
            mapRootSeenByHandler = world.Find("map root") is not null;
        };

        world.Scenes.Load(2);

        Assert.Null(world.Find("menu root"));
        Assert.NotNull(world.Find("keeper/keeper child"));
        Assert.True(mapRootSeenByHandler);
        Assert.Equal([new SceneInfo("map", 2)], loaded);
        Assert.Equal(new SceneInfo("map", 2), world.Scenes.ActiveScene);
    }

    [Fact]
    public void A_load_asked_for_inside_a_frame_happens_at_its_end()
    {
        world.Scenes.Load("menu");
        Journal.On(world);
        var seenMidFrame = new List<string>();
        world.CreateObject("loader").AddComponent<Recorder>().OnUpdate = recorder =>
        {
            recorder.OnUpdate = null;
            world.Scenes.Load("map");
            // Read right after the request: the menu is still the active scene in the middle of
            // the frame.
            seenMidFrame.Add(world.Scenes.ActiveScene.Name);
        };

        world.Step(0.01f);

        Assert.Equal(["menu"], seenMidFrame);
        Assert.Equal("map", world.Scenes.ActiveScene.Name);
        Assert.Null(world.Find("loader"));
    }

    [Fact]
    public void What_a_loaded_handler_destroys_is_gone_before_the_next_frame()
    {
        world.Scenes.Load("menu");
        var menu = world.CreateObject("menu object");
        // Keeps the object through the load, so that only the handler below can be what destroys
        // it.
        world.DontDestroyOnLoad(menu);
        world.Scenes.SceneLoaded += scene =>
        {
            if (scene.BuildIndex >= 2)
            {
                world.Destroy(menu);
            }
        };
        Journal.On(world);
        world.CreateObject("loader").AddComponent<Recorder>().OnUpdate = _ => world.Scenes.Load("map");

        world.Step(0.01f);

        // The handler runs during the load at the end of the frame, and its Destroy is complete by
        // the time the same Step returns.
        Assert.True(menu.IsDestroyed);
        Assert.NotNull(world.Find("map root"));
    }

    [Fact]
    public void Unknown_or_duplicate_scenes_are_clear_errors()
    {
        Assert.Throws<ArgumentException>(() => world.Scenes.Load("nowhere"));
        Assert.Throws<ArgumentException>(() => world.Scenes.Load(7));
        // Name and build index must each be unique: here the name is taken and the index free, in
        // the next line the reverse.
        Assert.Throws<ArgumentException>(() => world.Scenes.Register("menu", 3, _ => { }));
        Assert.Throws<ArgumentException>(() => world.Scenes.Register("other", 1, _ => { }));
    }
}
