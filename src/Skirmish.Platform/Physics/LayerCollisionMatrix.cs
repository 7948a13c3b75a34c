/*
 * Keeps one int bit mask per layer, where bit n of a row says whether that layer collides with
 * layer n; changes are written to both layers' rows, so a lookup reads just one.
 */
using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Physics;

/// <summary>Which pairs of layers collide: 32×32 switches, all on at first, symmetric.</summary>
public sealed class LayerCollisionMatrix
{
    private readonly int[] collidesWith = Enumerable.Repeat(~0, LayerMask.LayerCount).ToArray();

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        // Both checks come before the first write, so a rejected layer cannot leave the two rows
        // disagreeing.
        ObjectLayers.Checked(layerA);
        ObjectLayers.Checked(layerB);
        Set(layerA, layerB, !ignore);
        Set(layerB, layerA, !ignore);
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !ShouldCollide(layerA, layerB);

    public bool ShouldCollide(int layerA, int layerB) => CollisionMask(layerA).Contains(layerB);

    /// <summary>The layers that objects on <paramref name="layer"/> collide with.</summary>
    public LayerMask CollisionMask(int layer)
    {
        ObjectLayers.Checked(layer);
        return new LayerMask(collidesWith[layer]);
    }

    private void Set(int row, int column, bool collide)
    {
        var bit = 1 << column;
        // Ignoring layers 2 and 5 clears bit 5 (32) in row 2, then bit 2 (4) in row 5.
        collidesWith[row] = collide ? collidesWith[row] | bit : collidesWith[row] & ~bit;
    }
}
