using System.Numerics;
using Skirmish.Platform.Networking;

namespace Skirmish.Net.Client;

/// <summary>Whether a network value holds only finite numbers, looking inside vectors and nested tables.</summary>
internal static class FiniteValues
{
    public static bool Holds(object? value) => value switch
    {
        float number => float.IsFinite(number),
        double number => double.IsFinite(number),
        Vector3 vector => float.IsFinite(vector.X) && float.IsFinite(vector.Y) && float.IsFinite(vector.Z),
        PropertyTable table => table.All(pair => Holds(pair.Value)),
        _ => true,
    };
}
