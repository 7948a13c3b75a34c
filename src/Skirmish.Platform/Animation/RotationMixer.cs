/*
 * Blends bone rotations along the shorter arc between them and writes the result to the bone's
 * local rotation.
 */
using System.Numerics;
using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Animation;

[Serializable]
internal sealed class RotationMixer : ChannelMixer<Quaternion>
{
    protected override Quaternion Interpolate(Quaternion from, Quaternion to, float fraction) =>
        Quaternion.Slerp(from, to, fraction);

    protected override void Write(Transform bone, Quaternion value) => bone.LocalRotation = value;
}
