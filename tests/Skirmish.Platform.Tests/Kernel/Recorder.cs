using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Tests.Kernel;

/// <summary>Writes every lifecycle callback it receives, tagged with its object's name, into the world's journal service.</summary>
internal sealed class Recorder : Component
{
    public Action<Recorder>? OnUpdate { get; set; }

    protected override void Awake() => Write("Awake");

    protected override void OnEnable() => Write("OnEnable");

    protected override void Start() => Write("Start");

    protected override void FixedUpdate() => Write("FixedUpdate");

    protected override void Update()
    {
        Write("Update");
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate() => Write("LateUpdate");

    protected override void OnGui() => Write("OnGui");

    protected override void OnDisable() => Write("OnDisable");

    protected override void OnDestroy() => Write("OnDestroy");

    private void Write(string callback) => World.Services.Require<Journal>().Add($"{Name}.{callback}");
}

/// <summary>A module that writes each frame stage into a journal.</summary>
internal sealed class StageRecorder(Journal journal) : IWorldModule
{
    public void BeforeFrame() => journal.Add("BeforeFrame");

    public void DispatchIncoming() => journal.Add("DispatchIncoming");

    public void PhysicsStep(float deltaSeconds) => journal.Add("PhysicsStep");

    public void AfterLateUpdate() => journal.Add("AfterLateUpdate");

    public void Render() => journal.Add("Render");

    public void BeginGui() => journal.Add("BeginGui");

    public void EndGui() => journal.Add("EndGui");

    public void EndOfFrame() => journal.Add("EndOfFrame");
}

/// <summary>The ordered record of what happened in a test world.</summary>
internal sealed class Journal : List<string>
{
    public static Journal On(World world)
    {
        var journal = new Journal();
        world.Services.Set(journal);
        return journal;
    }

    /// <summary>Returns the entries so far and starts afresh.</summary>
    public string[] Take()
    {
        var entries = ToArray();
        Clear();
        return entries;
    }
}
