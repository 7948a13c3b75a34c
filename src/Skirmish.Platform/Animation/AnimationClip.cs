using Skirmish.Platform.Kernel;

namespace Skirmish.Platform.Animation;

/// <summary>
/// Immutable keyframed motion of a set of bones. One clip may be shared by any number of players,
/// which keep their own time, speed and weight for it in an <see cref="AnimationState"/>.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, WrapMode wrapMode, IEnumerable<BoneTrack> tracks)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(tracks);
        if (!float.IsFinite(length) || length < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip's length must be finite and not negative.");
        }

        var trackList = tracks.ToArray();
        var duplicate = trackList.GroupBy(track => track.Path, StringComparer.Ordinal).FirstOrDefault(group => group.Count() > 1);
        if (duplicate is not null)
        {
            throw new ArgumentException($"Clip '{name}' has more than one track for bone '{duplicate.Key}'.", nameof(tracks));
        }

        Name = name;
        Length = length;
        WrapMode = wrapMode;
        Tracks = trackList;
    }

    public string Name { get; }

    /// <summary>Seconds from the first frame to the last.</summary>
    public float Length { get; }

    /// <summary>The wrap mode a new play state of this clip starts with.</summary>
    public WrapMode WrapMode { get; }

    public IReadOnlyList<BoneTrack> Tracks { get; }

    /// <summary>
    /// Poses the bones below <paramref name="root"/> as the clip has them at <paramref name="time"/>
    /// (held at the first or last key outside them), without a player: for showing one frame, such as a
    /// body's resting pose before any clip plays. Bones the root lacks are skipped.
    /// </summary>
    public void SampleAnimation(Transform root, float time)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (!float.IsFinite(time))
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "A sample time must be finite.");
        }

        foreach (var track in Tracks)
        {
            if ((track.Path.Length == 0 ? root : root.Find(track.Path)) is not { } bone)
            {
                continue;
            }

            if (track.Rotation is { } rotation)
            {
                bone.LocalRotation = rotation.Evaluate(time);
            }

            if (track.Position is { } position)
            {
                bone.LocalPosition = position.Evaluate(time);
            }
        }
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {WrapMode})";
}
