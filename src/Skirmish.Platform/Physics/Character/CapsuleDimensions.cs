namespace Skirmish.Platform.Physics.Character;

/// <summary>An upright capsule in world units, with the controller's rules for moving it.</summary>
/// <param name="Radius">Radius of the caps and the cylinder.</param>
/// <param name="HalfLength">Half the length of the axis segment between the cap centres.</param>
/// <param name="SkinWidth">Gap kept between the capsule and what it touches.</param>
/// <param name="StepOffset">Tallest ledge the capsule steps onto while walking on ground.</param>
/// <param name="MinGroundNormalY">Cosine of the slope limit: the least upward normal that counts as walkable.</param>
internal readonly record struct CapsuleDimensions(float Radius, float HalfLength, float SkinWidth, float StepOffset, float MinGroundNormalY)
{
    public bool IsWalkable(System.Numerics.Vector3 normal) => normal.Y >= MinGroundNormalY;
}
