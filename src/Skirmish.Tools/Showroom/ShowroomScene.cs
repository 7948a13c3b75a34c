using Skirmish.Platform.Kernel;

namespace Skirmish.Tools.Showroom;

/// <summary>The showroom: a scene that shows everything the presentation layer can draw, for looking and benchmarks.</summary>
public static class ShowroomScene
{
    public const string RootName = "Showroom";

    public static GameObject Build(World world) => Build(world, ShowroomParts.Create());

    internal static GameObject Build(World world, IReadOnlyList<IShowroomPart> parts)
    {
        var root = world.CreateObject(RootName);
        var context = new ShowroomContext(world, root, LanguageSample.ReadShipped(world.Log));
        foreach (var part in parts)
        {
            part.Build(context);
        }

        return root;
    }
}
