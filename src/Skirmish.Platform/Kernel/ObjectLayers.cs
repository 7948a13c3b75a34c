using System.Runtime.CompilerServices;

namespace Skirmish.Platform.Kernel;

/// <summary>The 32 object layers that scene objects, HUD elements and physics masks share.</summary>
public static class ObjectLayers
{
    public const int Count = 32;

    /// <summary>Returns the layer, or throws when it is not a number from 0 to 31.</summary>
    public static int Checked(int layer, [CallerArgumentExpression(nameof(layer))] string? parameterName = null)
    {
        if (layer is < 0 or >= Count)
        {
            throw new ArgumentOutOfRangeException(parameterName, layer, "A layer is a number from 0 to 31.");
        }

        return layer;
    }
}
