/*
 * Blends bone positions along a straight line and writes the result to the bone's local position,
 * relative to its parent.
 */
using System.Numerics;
using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Animation;

[Serializable]
internal sealed class PositionMixer : ChannelMixer<Vector3>
{
    protected override Vector3 Interpolate(Vector3 from, Vector3 to, float fraction) =>
        Vector3.Lerp(from, to, fraction);

    protected override void Write(Transform bone, Vector3 value) => bone.LocalPosition = value;
}
