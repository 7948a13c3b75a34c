using System.Numerics;
using Skirmish.Platform.Headless;
using Skirmish.Platform.Kernel;
using Skirmish.Platform.Rendering;

namespace Skirmish.Integration.Tests.Harness;

/// <summary>A camera over the play area, so the headless renderer records what each client would show.</summary>
public static class Eye
{
    public const string ObjectName = "Eye";

    public static void Place(World world, Vector3 position)
    {
        var eye = world.CreateObject(ObjectName);
        eye.Transform.Position = position;
        eye.AddComponent<Camera>();
    }

    /// <summary>What the eye saw of the named object in the world's last rendered frame, if it saw it.</summary>
    public static RecordedRenderer? Saw(World world, string objectName) =>
        HeadlessPresentation.Of(world).Rendering.LastFrame?.Camera(ObjectName)?.Renderer(objectName);
}
