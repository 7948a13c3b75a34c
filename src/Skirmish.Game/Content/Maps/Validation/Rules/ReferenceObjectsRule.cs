/*
 * Checks that named objects exist exactly once, at scene level or under the reference-points
 * object, and that reserved names are unused. Check looks up the parent through Single, then its
 * children through SingleChild; both helpers report a wrong count themselves and return null, so
 * callers only need to skip what depends on the object.
 */
using Skirmish.Game.Content.Maps.Format;
using Skirmish.Game.Content.Maps.Geometry;

namespace Skirmish.Game.Content.Maps.Validation.Rules;

/// <summary>The objects the game finds by name must exist exactly once, where it looks for them.</summary>
public sealed class ReferenceObjectsRule : IMapRule
{
    public void Check(ValidationContext context)
    {
        MapLayout layout = context.Layout;
        PlacedObject? references = Single(context, MapNames.ReferencePoints);
        // Without a single parent its children are not looked for, which keeps one missing object
        // from causing follow-on reports.
        if (references is not null)
        {
            PlacedObject? camera = SingleChild(context, references, MapNames.WelcomeCamera);
            // Called only for the report it makes; the result is not needed.
            SingleChild(context, references, MapNames.GrenadeSpots);
            if (camera is not null && context.SolidsContaining([camera.Position]) is { Count: > 0 } inside)
            {
                context.Report($"{MapNames.WelcomeCamera} is inside {string.Join(", ", inside)}");
            }
        }
        Single(context, MapNames.SpawnPoints);
        Single(context, MapNames.SpawnPointsNormal);
        // Even one object with a reserved name is a problem, whereas the names above need exactly
        // one.
        foreach (string reserved in (string[])[MapNames.FlashOverlay, MapNames.FlashAudio])
        {
            if (layout.Named(reserved).Count > 0)
            {
                context.Report($"the name \"{reserved}\" is reserved: every map scene gets that object from the loader");
            }
        }
    }

    private static PlacedObject? Single(ValidationContext context, string name)
    {
        IReadOnlyList<PlacedObject> named = context.Layout.Named(name);
        if (named.Count != 1)
        {
            context.Report(named.Count == 0 ? $"required object \"{name}\" is missing" : $"\"{name}\" exists {named.Count} times; the game needs exactly one");
            return null;
        }
        return named[0];
    }

    private static PlacedObject? SingleChild(ValidationContext context, PlacedObject parent, string name)
    {
        // Only children of this parent count, so an object with the right name elsewhere in the
        // scene still leaves it missing.
        PlacedObject[] children = context.Layout.ChildrenOf(parent).Where(c => c.Definition.Name == name).ToArray();
        if (children.Length != 1)
        {
            context.Report(children.Length == 0
                ? $"required object \"{parent.DisplayName}/{name}\" is missing"
                : $"\"{parent.DisplayName}/{name}\" exists {children.Length} times; the game needs exactly one");
            return null;
        }
        return children[0];
    }
}
