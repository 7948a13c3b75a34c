namespace Skirmish.Platform.Kernel;

/// <summary>
/// The registered scenes of a world and the loading of one. A load asked for inside a frame happens at
/// the end of that frame (the last request wins); outside a frame it happens at once.
/// Loading destroys every root object not marked to survive, runs the scene's populate delegate and
/// then raises <see cref="SceneLoaded"/>.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly Dictionary<string, SceneDefinition> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, SceneDefinition> byIndex = [];
    private SceneDefinition? pending;

    internal SceneManager(World world)
    {
        this.world = world;
    }

    public event Action<SceneInfo>? SceneLoaded;

    public SceneInfo ActiveScene { get; private set; } = SceneInfo.None;

    /// <summary>The scene that will load at the end of the current frame, if any.</summary>
    public SceneInfo? PendingScene => pending?.Info;

    public IEnumerable<SceneInfo> Registered => byIndex.Values.Select(d => d.Info).OrderBy(i => i.BuildIndex);

    public void Register(string name, int buildIndex, Action<World> populate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegative(buildIndex);
        ArgumentNullException.ThrowIfNull(populate);
        if (byName.ContainsKey(name) || byIndex.ContainsKey(buildIndex))
        {
            throw new ArgumentException($"A scene named '{name}' or with build index {buildIndex} is already registered.");
        }

        var definition = new SceneDefinition(new SceneInfo(name, buildIndex), populate);
        byName.Add(name, definition);
        byIndex.Add(buildIndex, definition);
    }

    public bool IsRegistered(string name) => byName.ContainsKey(name);

    public void Load(string name) =>
        Request(byName.TryGetValue(name, out var definition)
            ? definition
            : throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name)));

    public void Load(int buildIndex) =>
        Request(byIndex.TryGetValue(buildIndex, out var definition)
            ? definition
            : throw new ArgumentException($"No scene with build index {buildIndex} is registered.", nameof(buildIndex)));

    /// <summary>Performs the load requested during the frame, if any; called by the world at the end of the frame.</summary>
    internal bool LoadPending()
    {
        if (pending is not { } definition)
        {
            return false;
        }

        pending = null;
        Perform(definition);
        return true;
    }

    private void Request(SceneDefinition definition)
    {
        if (world.InFrame)
        {
            pending = definition;
        }
        else
        {
            Perform(definition);
        }
    }

    private void Perform(SceneDefinition definition)
    {
        world.DestroySceneObjects();
        ActiveScene = definition.Info;
        definition.Populate(world);
        SceneLoaded?.Invoke(definition.Info);
    }

    private sealed record SceneDefinition(SceneInfo Info, Action<World> Populate);
}
