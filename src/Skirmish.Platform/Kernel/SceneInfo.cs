namespace Skirmish.Platform.Kernel;

/// <summary>A scene's name and build index; <see cref="None"/> before the first load.</summary>
public readonly record struct SceneInfo(string Name, int BuildIndex)
{
    public static SceneInfo None => new("", -1);
}
