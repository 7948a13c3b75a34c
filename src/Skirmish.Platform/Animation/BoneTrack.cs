namespace Skirmish.Platform.Animation;

/// <summary>
/// The keys of one bone, named by its path below the animated object ("hips/spine"; empty for the
/// object itself). Either curve may be missing; the bone then keeps that part of its pose.
/// </summary>
public sealed class BoneTrack
{
    public BoneTrack(string path, RotationCurve? rotation, PositionCurve? position)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (rotation is null && position is null)
        {
            throw new ArgumentException($"Track '{path}' has neither rotation nor position keys.", nameof(path));
        }

        Path = path;
        Rotation = rotation;
        Position = position;
    }

    public string Path { get; }

    public RotationCurve? Rotation { get; }

    public PositionCurve? Position { get; }

    /// <summary>Time of the last key on either curve.</summary>
    public float EndTime => Math.Max(Rotation?.EndTime ?? 0f, Position?.EndTime ?? 0f);
}
