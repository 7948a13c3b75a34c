using System.Numerics;

namespace Skirmish.Game.Content.Maps.Geometry;

/// <summary>Degrees (pitch about X, yaw about Y, roll about Z) applied roll, then pitch, then yaw; positive pitch looks down.</summary>
public static class EulerAngles
{
    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(
            float.DegreesToRadians(degrees.Y),
            float.DegreesToRadians(degrees.X),
            float.DegreesToRadians(degrees.Z));
}
