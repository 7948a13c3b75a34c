/*
 * Supplies the vector part of a keyframe curve: the base constructor sorts the keys and passes
 * each value through Validate, so Interpolate only receives key positions whose three components
 * are finite.
 */
using System.Numerics;

namespace Skirmish.Platform.Animation;

/// <summary>Local position keys of a bone, linearly interpolated.</summary>
public sealed class PositionCurve(IEnumerable<Keyframe<Vector3>> keys) : KeyframeCurve<Vector3>(keys)
{
    protected override Vector3 Validate(Vector3 value)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
        {
            throw new ArgumentException($"Position key {value} is not finite.", nameof(value));
        }

        return value;
    }

    protected override Vector3 Interpolate(Vector3 from, Vector3 to, float fraction) =>
        Vector3.Lerp(from, to, fraction);
}
