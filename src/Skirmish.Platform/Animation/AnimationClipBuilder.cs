/*
 * Collects keys per bone in two dictionaries, one for rotations and one for positions, until Build
 * turns them into the tracks of an AnimationClip. The key methods go through KeysOf, which also
 * records each new path in a shared list that Build walks. Values are checked late: a negative or
 * non-finite length throws only in Build, from the clip's constructor.
 */
using System.Numerics;

namespace Skirmish.Platform.Animation;

/// <summary>
/// Writes a clip in code, key by key and in any order. The length defaults to the time of the last
/// key; the wrap mode to <see cref="WrapMode.Once"/>.
/// </summary>
public sealed class AnimationClipBuilder(string name)
{
    private readonly Dictionary<string, List<Keyframe<Quaternion>>> rotations = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Keyframe<Vector3>>> positions = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds a path once even when both dictionaries have it, so Build makes one track per bone;
    /// AnimationClip rejects duplicates.
    /// </summary>
    private readonly List<string> pathOrder = [];
    private float? length;
    private WrapMode wrapMode = WrapMode.Once;

    public AnimationClipBuilder WithLength(float seconds)
    {
        length = seconds;
        return this;
    }

    public AnimationClipBuilder WithWrapMode(WrapMode mode)
    {
        wrapMode = mode;
        return this;
    }

    public AnimationClipBuilder RotationKey(string bonePath, float time, Quaternion localRotation)
    {
        KeysOf(rotations, bonePath).Add(new Keyframe<Quaternion>(time, localRotation));
        return this;
    }

    public AnimationClipBuilder PositionKey(string bonePath, float time, Vector3 localPosition)
    {
        KeysOf(positions, bonePath).Add(new Keyframe<Vector3>(time, localPosition));
        return this;
    }

    public AnimationClip Build()
    {
        // A listed path is in at least one dictionary, so BoneTrack never receives two null
        // curves.
        var tracks = pathOrder.Select(path => new BoneTrack(
            path,
            rotations.TryGetValue(path, out var rotationKeys) ? new RotationCurve(rotationKeys) : null,
            positions.TryGetValue(path, out var positionKeys) ? new PositionCurve(positionKeys) : null)).ToArray();
        // Max throws on an empty sequence, hence the guard; last keys at 0.5 and 1.2 give 1.2.
        var lastKey = tracks.Length == 0 ? 0f : tracks.Max(track => track.EndTime);
        return new AnimationClip(name, length ?? lastKey, wrapMode, tracks);
    }

    private List<Keyframe<T>> KeysOf<T>(Dictionary<string, List<Keyframe<T>>> byPath, string bonePath)
        where T : struct
    {
        ArgumentNullException.ThrowIfNull(bonePath);
        if (!byPath.TryGetValue(bonePath, out var keys))
        {
            keys = [];
            byPath.Add(bonePath, keys);
            // The other dictionary may have listed this bone already.
            if (!pathOrder.Contains(bonePath, StringComparer.Ordinal))
            {
                pathOrder.Add(bonePath);
            }
        }

        return keys;
    }
}
