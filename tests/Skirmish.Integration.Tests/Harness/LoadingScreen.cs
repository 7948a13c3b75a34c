using System.Collections;
using Skirmish.Platform.Gui;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Routines;

namespace Skirmish.Integration.Tests.Harness;

/// <summary>Shows the loading text for a moment, then loads the scene; the load takes this object with it.</summary>
public sealed class LoadingScreen : GuiBehaviour
{
    public const float ShownSeconds = 0.5f;

    public SceneInfo Scene { get; set; }

    public string Text => $"Loading {Scene.Name}";

    protected override void Start() => StartRoutine(LoadAfterAWhile());

    protected override void OnGui() => Gui.Label(new Rect(10f, 10f, 300f, 30f), Text);

    private IEnumerator LoadAfterAWhile()
    {
        yield return new WaitForSeconds(ShownSeconds);
        World.Scenes.Load(Scene.BuildIndex);
    }
}
