/*
 * Normalises each rotation key as the base constructor takes it in, so evaluation slerps between
 * unit quaternions.
 */
using System.Numerics;

namespace Skirmish.Platform.Animation;

/// <summary>Local rotation keys of a bone, spherically interpolated.</summary>
public sealed class RotationCurve(IEnumerable<Keyframe<Quaternion>> keys) : KeyframeCurve<Quaternion>(keys)
{
    protected override Quaternion Validate(Quaternion value)
    {
        // A NaN or infinite component makes the length non-finite, and a near-zero quaternion has
        // no direction to normalise.
        var length = value.Length();
        if (!float.IsFinite(length) || length < 1e-6f)
        {
            throw new ArgumentException($"Rotation key {value} is not a usable rotation.", nameof(value));
        }

        return Quaternion.Normalize(value);
    }

    protected override Quaternion Interpolate(Quaternion from, Quaternion to, float fraction) =>
        Quaternion.Slerp(from, to, fraction);
}
