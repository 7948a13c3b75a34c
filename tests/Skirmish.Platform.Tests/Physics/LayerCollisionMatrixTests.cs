/*
 * Pins down the rules of the layer matrix and of layer masks, without a physics world. Ignoring a
 * pair must hold in both orders, show up in the collision masks, and be undone from either side.
 */
using Skirmish.Platform.Physics;

namespace Skirmish.Platform.Tests.Physics;

public sealed class LayerCollisionMatrixTests
{
    [Fact]
    public void Every_pair_collides_until_ignored_and_the_switch_is_symmetric_and_reversible()
    {
        var matrix = new LayerCollisionMatrix();
        Assert.False(matrix.GetIgnoreLayerCollision(2, 8));

        matrix.IgnoreLayerCollision(2, 8);
        Assert.True(matrix.GetIgnoreLayerCollision(2, 8));
        Assert.True(matrix.GetIgnoreLayerCollision(8, 2));
        Assert.False(matrix.CollisionMask(8).Contains(2));
        Assert.True(matrix.CollisionMask(8).Contains(9));

        // Reversed order on purpose: undoing (8, 2) must also clear what (2, 8) set.
        matrix.IgnoreLayerCollision(8, 2, ignore: false);
        Assert.False(matrix.GetIgnoreLayerCollision(2, 8));
    }

    [Fact]
    public void A_layer_can_stop_colliding_with_itself_without_touching_its_neighbours()
    {
        var matrix = new LayerCollisionMatrix();

        // 31 is the highest layer, so this also covers the edge of the valid range.
        matrix.IgnoreLayerCollision(31, 31);

        Assert.True(matrix.GetIgnoreLayerCollision(31, 31));
        Assert.False(matrix.GetIgnoreLayerCollision(31, 30));
        Assert.False(matrix.GetIgnoreLayerCollision(0, 0));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 32)]
    public void Layers_outside_0_to_31_are_refused(int a, int b) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new LayerCollisionMatrix().IgnoreLayerCollision(a, b));

    [Fact]
    public void Masks_are_built_from_layers()
    {
        // Bits 1 and 3 give 2 + 8 = 10.
        Assert.Equal(0b1010, LayerMask.Of(1, 3).Value);
        Assert.False(LayerMask.DefaultRaycastLayers.Contains(2));
        Assert.True(LayerMask.DefaultRaycastLayers.Contains(31));
        Assert.Equal(PhysicsWorld.DefaultRaycastLayers, LayerMask.DefaultRaycastLayers.Value);
    }
}
