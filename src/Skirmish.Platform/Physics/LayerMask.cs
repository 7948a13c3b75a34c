using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Physics;

/// <summary>A set of object layers (0–31) held as a bit mask, used to choose what a query may hit.</summary>
public readonly record struct LayerMask(int Value)
{
    public const int LayerCount = ObjectLayers.Count;

    /// <summary>The layer that ray, line and sphere tests leave out unless a mask names it.</summary>
    public const int IgnoreRaycastLayer = 2;

    public static LayerMask Everything => new(~0);

    public static LayerMask Nothing => new(0);

    /// <summary>Every layer but <see cref="IgnoreRaycastLayer"/>: the mask queries use when given none.</summary>
    public static LayerMask DefaultRaycastLayers => Everything.Without(IgnoreRaycastLayer);

    public static LayerMask Of(params ReadOnlySpan<int> layers)
    {
        var mask = Nothing;
        foreach (var layer in layers)
        {
            mask = mask.With(layer);
        }

        return mask;
    }

    public bool Contains(int layer) => (Value & Bit(layer)) != 0;

    public LayerMask With(int layer) => new(Value | Bit(layer));

    public LayerMask Without(int layer) => new(Value & ~Bit(layer));

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    private static int Bit(int layer)
    {
        return 1 << ObjectLayers.Checked(layer);
    }
}
